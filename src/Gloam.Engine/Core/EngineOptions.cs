using System.Reflection;

namespace Gloam.Engine.Core;

/// <summary>How an engine is set up: where content lives, which assemblies hold components, where preferences go.</summary>
public sealed class EngineOptions
{
    public string ContentRoot { get; init; } = ContentFolder.Find();

    /// <summary>Assemblies whose component types scenes may name, beside the engine's own.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>Null means the user's data folder.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Log a faulting callback and go on (the shipped game) instead of letting the exception through (tests).</summary>
    public bool CatchExceptions { get; init; }

    /// <summary>Background loads complete exactly one frame after they were asked for.</summary>
    public bool DeterministicLoads { get; init; }
}

/// <summary>Finds the content folder: beside the program, or in a parent folder of it (a source checkout).</summary>
public static class ContentFolder
{
    public static string Find()
    {
        string? env = Environment.GetEnvironmentVariable("GLOAM_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        return Path.GetFullPath("content");
    }
}
