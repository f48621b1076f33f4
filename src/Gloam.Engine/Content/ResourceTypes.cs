using System.Reflection;

namespace Gloam.Engine.Content;

/// <summary>Which field types are written in content as resource paths, and whether a path exists.</summary>
internal static class ResourceTypes
{
    private static readonly MethodInfo exists = typeof(Core.Resources).GetMethod(nameof(Core.Resources.Exists))!;

    public static bool IsResource(Type t) => Core.Resources.HasLoaderFor(t);

    public static bool Exists(Type t, string path) => (bool)exists.MakeGenericMethod(t).Invoke(null, [path])!;
}
