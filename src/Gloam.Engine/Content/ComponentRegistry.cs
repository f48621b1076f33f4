using System.Reflection;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content;

/// <summary>
/// Maps component type names, as scenes and templates write them, to classes, and each class's designer
/// fields (its public instance fields) by their exact names. Built once per set of assemblies.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> fields = new();
    private static readonly List<Assembly> assemblies = new();

    public static IReadOnlyList<Assembly> Assemblies => assemblies;

    /// <summary>Registers the component types of the engine and of the given assemblies.</summary>
    public static void Configure(IEnumerable<Assembly> extra)
    {
        var wanted = new List<Assembly> { typeof(Component).Assembly };
        foreach (Assembly a in extra)
            if (!wanted.Contains(a)) wanted.Add(a);
        if (wanted.SequenceEqual(assemblies)) return;
        assemblies.Clear();
        assemblies.AddRange(wanted);
        types.Clear();
        fields.Clear();
        foreach (Assembly a in assemblies)
        {
            foreach (Type t in a.GetTypes())
            {
                // Content names public top-level classes only; nested helpers in tests and tools stay out of the way.
                if (!t.IsPublic || t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                if (types.TryGetValue(t.Name, out Type? other) && other != t)
                    throw new InvalidOperationException($"Two component types are named {t.Name}: {other.FullName} and {t.FullName}");
                types[t.Name] = t;
            }
        }
    }

    public static Type? FindType(string name) => types.TryGetValue(name, out Type? t) ? t : null;

    public static IEnumerable<string> TypeNames => types.Keys;

    /// <summary>The designer fields of any type (components and the plain records nested in their fields).</summary>
    public static IReadOnlyDictionary<string, FieldInfo> FieldsOf(Type type)
    {
        lock (fields)
        {
            if (fields.TryGetValue(type, out var map)) return map;
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly && !f.IsLiteral) map[f.Name] = f;
            fields[type] = map;
            return map;
        }
    }
}
