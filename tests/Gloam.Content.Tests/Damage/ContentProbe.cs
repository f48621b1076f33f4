using System.Reflection;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Text;

namespace Gloam.Content.Tests.Damage;

public enum ProbeOutcome { Accepted, Refused, RefusedWithoutPlace, OtherException }

/// <summary>What one load of a damaged file came to: the outcome, the refusal or exception, and whether a behaviour
/// threw while what it built was created or torn down.</summary>
public sealed record ProbeResult(ProbeOutcome Outcome, Exception? Error, bool BehaviourFaulted)
{
    public override string ToString() => Error is null ? Outcome.ToString() : $"{Outcome}: {Error.GetType().Name}: {Error.Message}";
}

/// <summary>
/// A scratch copy of the game's content in which one file at a time is replaced by damaged bytes and loaded the way
/// the game loads it: a scene is loaded and built, a template built into a scene, a material, rig, clip, sound, font
/// or axis table read by its loader, a text table held to its format. The file is put back after each probe.
/// </summary>
public sealed class ContentProbe : IDisposable
{
    private static readonly MethodInfo load = typeof(Resources).GetMethod(nameof(Resources.LoadOrThrow))!;
    private readonly ScratchContent content = new();
    private readonly HeadlessHost host;

    public ContentProbe()
    {
        string real = ContentFolder.Find();
        foreach (string file in Directory.EnumerateFiles(real, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content.Root, Path.GetRelativePath(real, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        host = new HeadlessHost(new HostSettings { ContentRoot = content.Root, Assemblies = [Gloam.Game.GameAssembly.Assembly], CatchExceptions = true });
    }

    public string Root => content.Root;

    /// <summary>The text files of the content that a loader or a table check reads, relative to the root, in a stable order.</summary>
    public IReadOnlyList<string> TextFiles() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(p => (p.EndsWith(".yaml", StringComparison.Ordinal) && ContentKinds.Of(p) is not null) || TextTables.IsTable(Root, Path.Combine(Root, p)) || p == "Scenes/SceneList.txt")
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>Loads <paramref name="relativePath"/> with <paramref name="bytes"/> in place of its content, then puts the file back.</summary>
    public ProbeResult Load(string relativePath, byte[] bytes)
    {
        string file = Path.Combine(Root, relativePath);
        byte[] original = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes);
        try
        {
            Resources.UnloadAll();
            int faults = Callbacks.FaultCount;
            (ProbeOutcome outcome, Exception? error) = Outcome(relativePath);
            // What the damaged file built, whole or in part, is torn down here, so that a fault on the way out is charged to it.
            host.NewScene("Empty");
            return new ProbeResult(outcome, error, Callbacks.FaultCount > faults);
        }
        finally
        {
            File.WriteAllBytes(file, original);
            Resources.UnloadAll();
        }
    }

    private (ProbeOutcome, Exception?) Outcome(string relativePath)
    {
        try
        {
            Read(host, Root, relativePath);
            return (ProbeOutcome.Accepted, null);
        }
        catch (ContentException e)
        {
            bool placed = e.Line > 0 && e.File.Length > 0 && File.Exists(e.File);
            return (placed ? ProbeOutcome.Refused : ProbeOutcome.RefusedWithoutPlace, e);
        }
        catch (Exception e)
        {
            return (ProbeOutcome.OtherException, e);
        }
    }

    /// <summary>Loads one file of the content at <paramref name="root"/> (the host's) as the game does; throws
    /// <see cref="ContentException"/> when it is refused.</summary>
    public static void Read(HeadlessHost host, string root, string relativePath)
    {
        string file = Path.Combine(root, relativePath);
        if (TextTables.IsTable(root, file))
        {
            if (TextTables.Check(root, file) is { } problem) throw problem;
            return;
        }
        (Type type, string path) = ContentKinds.Of(relativePath) ?? throw new ArgumentException($"no loader reads {relativePath}");
        if (type == typeof(SceneFile))
        {
            host.LoadScene(path["Scenes/".Length..]);
            return;
        }
        if (type == typeof(Template))
        {
            Scene scene = host.NewScene("Probe");
            scene.Instantiate(Resources.LoadOrThrow<Template>(path));
            return;
        }
        try
        {
            load.MakeGenericMethod(type).Invoke(null, [path]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }
}
