/*
 * Turns a YAML file into an ObjectDef or SceneDef, with names and values checked while the file
 * and line are still at hand. ReadTemplate and ReadScene parse the file and give each object
 * mapping to ReadObject, which calls itself for children and leaves components and overrides to
 * two helpers. Values become plans through ValueReader, bound to types and fields found in
 * ComponentRegistry, so the registry must be configured before a file with components is read. The
 * first problem found throws, so a caller gets a whole definition or none.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using YamlDotNet.RepresentationModel;

namespace Gloam.Engine.Content;

/// <summary>
/// Reads scene and template files. An object is a mapping with any of: name, tag, layer, active, position,
/// rotation (Euler degrees), scale, template (a template path to build here), components (a list of
/// one-key mappings, type name to its fields), children, and set (on a template instance: "Child/Path:Type.field"
/// or "Type.field" to a value). Every problem is reported with the file and the line.
/// </summary>
public static class ContentReader
{
    /// <summary>
    /// ReadObject's switch has a case for each of these and no default. A key added here alone
    /// would be accepted and then ignored, and one added to the switch alone would be refused as
    /// unknown.
    /// </summary>
    private static readonly HashSet<string> objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children", "set"];

    public static ObjectDef ReadTemplate(string file)
    {
        YamlNode root = Parse(file);
        if (root is not YamlMappingNode map) throw new ContentException(file, ValueReader.Line(root), "a template is one object (a mapping)");
        return ReadObject(map, file);
    }

    public static SceneDef ReadScene(string file, string name)
    {
        YamlNode root = Parse(file);
        if (root is not YamlMappingNode map) throw new ContentException(file, ValueReader.Line(root), "a scene file is a mapping with 'objects'");
        var def = new SceneDef(name, file);
        foreach (var (k, v) in map.Children)
        {
            string key = ValueReader.Scalar(k, file, "key");
            switch (key)
            {
                // The key is accepted but its value is not read; the scene's name is the argument
                // the caller passed.
                case "scene": break;
                case "objects":
                    // "objects:" with nothing after it is an empty scalar and is refused here. A
                    // scene without objects leaves the key out or writes [].
                    if (v is not YamlSequenceNode seq) throw new ContentException(file, ValueReader.Line(v), "'objects' must be a list");
                    foreach (YamlNode o in seq.Children)
                        def.Objects.Add(o is YamlMappingNode om ? ReadObject(om, file) : throw new ContentException(file, ValueReader.Line(o), "an object must be a mapping"));
                    break;
                default: throw new ContentException(file, ValueReader.Line(k), $"unknown scene key '{key}' (expected scene, objects)");
            }
        }
        return def;
    }

    /// <summary>
    /// ReadRoot gives null for a file with no document in it, such as a blank one; turning that
    /// into an error here lets callers rely on a node.
    /// </summary>
    private static YamlNode Parse(string file) =>
        ContentYaml.ReadRoot(file) ?? throw new ContentException(file, 1, "the file is empty");

    /// <summary>
    /// The recursion is bounded by ContentYaml.MaxDepth. Each generation of children adds two
    /// levels, the list and the mapping, so in a template the 50th nested object sits at level 99
    /// and a 51st, at 101, has already been refused by the parser.
    /// </summary>
    private static ObjectDef ReadObject(YamlMappingNode map, string file)
    {
        var def = new ObjectDef { File = file, Line = ValueReader.Line(map) };
        // Held back until the loop ends, because 'set' may stand above 'template' in the file and
        // can be judged only once TemplatePath is known.
        YamlNode? setNode = null;
        foreach (var (k, v) in map.Children)
        {
            string key = ValueReader.Scalar(k, file, "key");
            if (!objectKeys.Contains(key))
                throw new ContentException(file, ValueReader.Line(k), $"unknown object key '{key}' (expected {string.Join(", ", objectKeys)})");
            switch (key)
            {
                case "name": def.Name = ValueReader.Scalar(v, file, "name"); break;
                case "tag": def.Tag = ValueReader.Scalar(v, file, "tag"); break;
                case "layer":
                    int layer = (int)Const<int>(v, file, "layer");
                    if (layer is < 0 or > 31) throw new ContentException(file, ValueReader.Line(v), $"layer {layer} is outside 0..31");
                    def.Layer = layer;
                    break;
                case "active": def.Active = (bool)Const<bool>(v, file, "active"); break;
                case "position": def.Position = Placed(v, file, "position"); break;
                case "rotation": def.Rotation = Placed(v, file, "rotation"); break;
                case "scale": def.Scale = Placed(v, file, "scale"); break;
                case "template": def.TemplatePath = ValueReader.Scalar(v, file, "template"); break;
                case "components": ReadComponents(v, file, def); break;
                case "children":
                    if (v is not YamlSequenceNode kids) throw new ContentException(file, ValueReader.Line(v), "'children' must be a list");
                    foreach (YamlNode c in kids.Children)
                        def.Children.Add(c is YamlMappingNode cm ? ReadObject(cm, file) : throw new ContentException(file, ValueReader.Line(c), "a child must be a mapping"));
                    break;
                case "set": setNode = v; break;
            }
        }
        // Checked after the loop since keys come in any order. A template instance may go without
        // a name, leaving Name null; an object without a template may not. A missing key has no
        // line, so the error points at the object's own.
        if (def.TemplatePath is not null)
        {
            if (!Core.Resources.Exists<Template>(def.TemplatePath))
                throw new ContentException(file, def.Line, $"no template at '{def.TemplatePath}'");
        }
        else if (def.Name is null)
        {
            throw new ContentException(file, def.Line, "an object needs a name (or a template)");
        }
        if (setNode is not null)
        {
            if (def.TemplatePath is null) throw new ContentException(file, ValueReader.Line(setNode), "'set' only applies to a template instance");
            ReadOverrides(setNode, file, def);
        }
        return def;
    }

    private static void ReadComponents(YamlNode node, string file, ObjectDef def)
    {
        if (node is not YamlSequenceNode seq) throw new ContentException(file, ValueReader.Line(node), "'components' must be a list");
        foreach (YamlNode item in seq.Children)
        {
            // An item is a bare "ClipPlayer" or a mapping with one key. Fields indented level with
            // the type name instead of under it become extra keys of the same mapping, and the
            // count of one catches that slip.
            string typeName;
            YamlNode? fields;
            if (item is YamlScalarNode bare) { typeName = bare.Value ?? ""; fields = null; }
            else if (item is YamlMappingNode one && one.Children.Count == 1)
            {
                var (k, v) = one.Children.First();
                typeName = ValueReader.Scalar(k, file, "component type");
                fields = v;
            }
            else throw new ContentException(file, ValueReader.Line(item), "a component is 'TypeName' or 'TypeName: { fields }'");
            // The lookup takes the short class name, case-sensitive and without a namespace. An
            // empty list item arrives as "" and fails here too.
            Type type = ComponentRegistry.FindType(typeName)
                ?? throw new ContentException(file, ValueReader.Line(item), $"unknown component type '{typeName}'");
            (System.Reflection.FieldInfo, ValuePlan)[] planned = fields switch
            {
                null => [],
                YamlScalarNode s when s.Value is null or "" or "~" => [],
                YamlMappingNode m => ValueReader.Fields(type, m, file, typeName),
                _ => throw new ContentException(file, ValueReader.Line(fields), $"the fields of {typeName} must be a mapping"),
            };
            // The plan is empty for a bare name and for "Type:" followed by nothing or "~", so no
            // field is set from content. Entries keep the list's order, and a type listed twice
            // gives two entries.
            def.Components.Add(new ObjectDef.ComponentDef(type, planned, ValueReader.Line(item)));
        }
    }

    private static void ReadOverrides(YamlNode node, string file, ObjectDef def)
    {
        if (node is not YamlMappingNode map) throw new ContentException(file, ValueReader.Line(node), "'set' must be a mapping");
        foreach (var (k, v) in map.Children)
        {
            string key = ValueReader.Scalar(k, file, "set key");
            int line = ValueReader.Line(k);
            // "Body/Lamp:ClipPlayer.bonesRoot" splits into path "Body/Lamp", type "ClipPlayer" and
            // field "bonesRoot". Splitting at the last colon lets the path itself hold colons;
            // with no colon the path is "", the instance itself.
            int colon = key.LastIndexOf(':');
            string path = colon < 0 ? "" : key[..colon];
            string rest = colon < 0 ? key : key[(colon + 1)..];
            int dot = rest.IndexOf('.');
            // Refuses a key with no dot (-1), with no type before it (".speed") or with no field
            // after it ("ClipPlayer.").
            if (dot <= 0 || dot == rest.Length - 1) throw new ContentException(file, line, $"'{key}' should read 'Type.field' or 'Child/Path:Type.field'");
            string typeName = rest[..dot];
            string fieldName = rest[(dot + 1)..];
            Type type = ComponentRegistry.FindType(typeName) ?? throw new ContentException(file, line, $"unknown component type '{typeName}'");
            // FieldsOf holds public instance fields that are not readonly, so a property or a
            // readonly field is refused like a misspelt name.
            if (!ComponentRegistry.FieldsOf(type).TryGetValue(fieldName, out var field))
                throw new ContentException(file, line, $"{typeName} has no field '{fieldName}'");
            // The path is stored as written; whether the template has that child is not looked at
            // here. The line is kept with it so a later step can still name the place.
            def.Overrides.Add(new ObjectDef.Override(path, typeName, field, ValueReader.Plan(field.FieldType, v, file, key), line));
        }
    }

    /// <summary>Far beyond any level (metres, degrees or a scale factor): a larger value is a typing slip, and the
    /// physics cannot place an object out there.</summary>
    private const float MaxPlacement = 100_000f;

    /// <summary>
    /// Compares the largest absolute component with the limit, so the sign does not matter: exactly
    /// -100000 passes and -100001 is refused.
    /// </summary>
    private static Vector3 Placed(YamlNode node, string file, string what)
    {
        var v = (Vector3)Const<Vector3>(node, file, what);
        if (MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) > MaxPlacement)
            throw new ContentException(file, ValueReader.Line(node), $"{what} {v.ToString("G", System.Globalization.CultureInfo.InvariantCulture)} is beyond ±{MaxPlacement:0}");
        return v;
    }

    /// <summary>
    /// Makes the value at once, with null for both arguments of Make, so T must be a type whose
    /// plan needs neither, as with the int, bool and Vector3 used here. The result is boxed, and
    /// callers must unbox it to exactly T.
    /// </summary>
    private static object Const<T>(YamlNode node, string file, string what) =>
        ValueReader.Plan(typeof(T), node, file, what).Make(null!, null!)!;
}
