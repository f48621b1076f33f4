/*
 * Decides how a YAML node becomes a value of a given field type, and refuses it with file and line
 * if it does not fit. Plan tries the known types from the simplest to the most general and returns
 * a ValuePlan; for lists it calls itself per item, and for records it goes through Fields, which
 * calls Plan for each entry. Text, numbers and colours are parsed at once into constants, while
 * object references and resources are fetched when the plan is made. The class keeps no state, and
 * the "what" text grows along the way, as in "Owner.items[2].name", so an error names the exact
 * value.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using YamlDotNet.RepresentationModel;

namespace Gloam.Engine.Content;

/// <summary>Checks one YAML value against the type of the field it is meant for and plans how to make it.</summary>
internal static class ValueReader
{
    /// <summary>
    /// The order of the tests matters. Vectors, quaternions and colours are value types and would
    /// otherwise be read as records; components and resources must be caught before the record
    /// test, and so must List&lt;T&gt;, which has a parameterless constructor.
    /// </summary>
    public static ValuePlan Plan(Type type, YamlNode node, string file, string what)
    {
        int line = Line(node);
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        // An empty value for a plain value type is not caught here and fails in its own parser:
        // "count:" on an int field is reported as not a whole number.
        if (node is YamlScalarNode s && IsNull(s) && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
            return Nothing(type, target, line);

        if (target == typeof(string)) return new ConstPlan(line, Scalar(node, file, what));
        if (target == typeof(bool)) return new ConstPlan(line, ParseBool(Scalar(node, file, what), file, line, what));
        if (target == typeof(int)) return new ConstPlan(line, (int)ParseWhole(node, file, what, int.MinValue, int.MaxValue));
        if (target == typeof(long)) return new ConstPlan(line, ParseWhole(node, file, what, long.MinValue, long.MaxValue));
        if (target == typeof(float)) return new ConstPlan(line, ParseFloat(node, file, what));
        if (target == typeof(double)) return new ConstPlan(line, ParseNumber(node, file, what));
        if (target.IsEnum) return new ConstPlan(line, ParseEnum(target, Scalar(node, file, what), file, line, what));
        if (target == typeof(Vector2)) { float[] v = Numbers(node, file, what, 2, 2); return new ConstPlan(line, new Vector2(v[0], v[1])); }
        if (target == typeof(Vector3)) { float[] v = Numbers(node, file, what, 3, 3); return new ConstPlan(line, new Vector3(v[0], v[1], v[2])); }
        if (target == typeof(Vector4)) { float[] v = Numbers(node, file, what, 4, 4); return new ConstPlan(line, new Vector4(v[0], v[1], v[2], v[3])); }
        if (target == typeof(Quaternion))
        {
            // Three numbers are Euler angles and four are the components x, y, z, w.
            float[] v = Numbers(node, file, what, 3, 4);
            if (v.Length == 3) return new ConstPlan(line, Rotations.Euler(v[0], v[1], v[2]));
            var q = new Quaternion(v[0], v[1], v[2], v[3]);
            float length = q.Length();
            // Written as a negated comparison so that NaN is refused too. [0, 0, 0, 0] has no
            // direction, and huge components can overflow to an infinite length; [0, 0, 0, 2]
            // passes and becomes [0, 0, 0, 1].
            if (!(length > 1e-6f) || !float.IsFinite(length)) throw new ContentException(file, line, $"{what}: the rotation [x, y, z, w] has no length to normalise");
            return new ConstPlan(line, Quaternion.Normalize(q));
        }
        if (target == typeof(Color)) return new ConstPlan(line, ParseColor(node, file, what));

        // The path is not checked here, because the objects it may name exist only during a build.
        if (target == typeof(SceneObject) || target == typeof(Transform) || typeof(Component).IsAssignableFrom(target))
            return new ObjectRefPlan(line, target, Scalar(node, file, what));

        if (ResourceTypes.IsResource(target))
        {
            string path = Scalar(node, file, what);
            // A wrong path is reported while the content is read; the resource itself is loaded
            // only in ResourcePlan.Make.
            if (!ResourceTypes.Exists(target, path))
                throw new ContentException(file, line, $"{what}: no {target.Name} resource at '{path}'");
            return new ResourcePlan(line, target, path);
        }

        Type? element = ElementOf(target);
        if (element is not null)
        {
            if (node is not YamlSequenceNode seq) throw new ContentException(file, line, $"{what}: expected a list");
            var items = new ValuePlan[seq.Children.Count];
            for (int i = 0; i < items.Length; i++) items[i] = Plan(element, seq.Children[i], file, $"{what}[{i}]");
            return new ListPlan(line, target, element, items);
        }

        // Any struct qualifies, but a class needs a public parameterless constructor because
        // RecordPlan creates it without arguments.
        if (target.IsValueType || (target.IsClass && !typeof(Delegate).IsAssignableFrom(target) && target.GetConstructor(Type.EmptyTypes) is not null))
        {
            if (node is not YamlMappingNode map) throw new ContentException(file, line, $"{what}: expected a mapping of {target.Name} fields");
            return new RecordPlan(line, target, Fields(target, map, file, what));
        }
        throw new ContentException(file, line, $"{what}: values of type {target.Name} cannot be written in content");
    }

    /// <summary>
    /// A value left empty ("field:" or "~"): no object for a reference, a resource or a nullable value; the empty
    /// text, list or record otherwise, since code reads those fields without expecting null.
    /// </summary>
    private static ValuePlan Nothing(Type type, Type target, int line)
    {
        // The two types differ only when the field is nullable, as Plan has stripped the Nullable
        // wrapper from target.
        if (type != target || target == typeof(SceneObject) || target == typeof(Transform) || typeof(Component).IsAssignableFrom(target) || ResourceTypes.IsResource(target))
            return new ConstPlan(line, null);
        if (target == typeof(string)) return new ConstPlan(line, "");
        Type? element = ElementOf(target);
        if (element is not null) return new ListPlan(line, target, element, []);
        if (target.IsClass && !typeof(Delegate).IsAssignableFrom(target) && target.GetConstructor(Type.EmptyTypes) is not null)
            return new RecordPlan(line, target, []);
        // What is left, such as a delegate or an interface, has no written form, so empty is the
        // one value Plan accepts for it.
        return new ConstPlan(line, null);
    }

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count as lists; other collection types give null and go
    /// on to the record test.
    /// </summary>
    private static Type? ElementOf(Type target) => target.IsArray ? target.GetElementType()
        : target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>) ? target.GetGenericArguments()[0] : null;

    /// <summary>Plans every entry of a mapping as a designer field of <paramref name="type"/>; an unknown name is an error.</summary>
    public static (FieldInfo, ValuePlan)[] Fields(Type type, YamlMappingNode map, string file, string owner)
    {
        IReadOnlyDictionary<string, FieldInfo> known = ComponentRegistry.FieldsOf(type);
        var result = new List<(FieldInfo, ValuePlan)>();
        foreach (var (keyNode, valueNode) in map.Children)
        {
            string key = Scalar(keyNode, file, "field name");
            // The lookup is by exact name as ComponentRegistry lists it, and the error points at
            // the key's line, not the value's.
            if (!known.TryGetValue(key, out FieldInfo? field))
                throw new ContentException(file, Line(keyNode), $"{type.Name} has no field '{key}'");
            result.Add((field, Plan(field.FieldType, valueNode, file, $"{owner}.{key}")));
        }
        return result.ToArray();
    }

    public static int Line(YamlNode node) => (int)node.Start.Line;

    public static string Scalar(YamlNode node, string file, string what) =>
        node is YamlScalarNode s ? s.Value ?? "" : throw new ContentException(file, Line(node), $"{what}: expected a single value");

    /// <summary>
    /// Only unquoted text counts as empty: ~ and null do, while "null" in quotes stays a
    /// four-letter text.
    /// </summary>
    private static bool IsNull(YamlScalarNode s) =>
        s.Style == YamlDotNet.Core.ScalarStyle.Plain && (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    private static bool ParseBool(string text, string file, int line, string what) => text switch
    {
        "true" or "True" or "TRUE" or "yes" or "on" => true,
        "false" or "False" or "FALSE" or "no" or "off" => false,
        _ => throw new ContentException(file, line, $"{what}: '{text}' is not true or false"),
    };

    /// <summary>A whole number that fits the field: a value that would wrap round is an error, not a surprise.</summary>
    private static long ParseWhole(YamlNode node, string file, string what, long min, long max)
    {
        string text = Scalar(node, file, what);
        // Parsed as a long first, so 3000000000 for an int field gets this far and is then refused
        // by the range test below instead of wrapping round.
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l))
        {
            // TryParse fails alike for malformed and for oversized text. 99999999999999999999 is
            // digits only and gets the size message; 1.5 is not and gets the other.
            bool huge = text.Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);
            throw new ContentException(file, Line(node), huge ? $"{what}: '{text}' is too large for a whole number ({min}..{max})" : $"{what}: '{text}' is not a whole number");
        }
        if (l < min || l > max) throw new ContentException(file, Line(node), $"{what}: '{text}' is outside {min}..{max}");
        return l;
    }

    /// <summary>A finite number; infinity and not-a-number are refused, whatever the spelling.</summary>
    private static double ParseNumber(YamlNode node, string file, string what)
    {
        string text = Scalar(node, file, what);
        // The invariant culture keeps the point as decimal sign on every machine, and the Float
        // style allows no thousands separators, so "1,5" is refused and not read as 15.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
            throw new ContentException(file, Line(node), $"{what}: '{text}' is not a number");
        // TryParse accepts "NaN" and can turn "1e999" into infinity, so success alone does not
        // prove a usable number.
        if (!double.IsFinite(d)) throw new ContentException(file, Line(node), $"{what}: '{text}' is not a finite number");
        return d;
    }

    /// <summary>A finite number that stays finite as a float (1e39 would become infinity).</summary>
    private static float ParseFloat(YamlNode node, string file, string what)
    {
        double d = ParseNumber(node, file, what);
        if (Math.Abs(d) > float.MaxValue) throw new ContentException(file, Line(node), $"{what}: '{Scalar(node, file, what)}' is too large for a float (at most {float.MaxValue:G9})");
        return (float)d;
    }

    private static float[] Numbers(YamlNode node, string file, string what, int min, int max)
    {
        // The count is checked before any item is parsed, so callers can index the result up to
        // min without a test of their own.
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
            throw new ContentException(file, Line(node), $"{what}: expected a list of {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} or {max}")} numbers");
        var result = new float[seq.Children.Count];
        for (int i = 0; i < result.Length; i++) result[i] = ParseFloat(seq.Children[i], file, what);
        return result;
    }

    private static object ParseEnum(Type type, string text, string file, int line, string what)
    {
        // TryParse also accepts numeric text for values that no member has; IsDefined refuses
        // those, and combinations of flags that have no name.
        if (Enum.TryParse(type, text, ignoreCase: false, out object? value) && Enum.IsDefined(type, value!)) return value!;
        throw new ContentException(file, line, $"{what}: '{text}' is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static Color ParseColor(YamlNode node, string file, string what)
    {
        if (node is YamlScalarNode s)
        {
            if (Color.TryParseHex(s.Value ?? "", out Color c)) return c;
            throw new ContentException(file, Line(node), $"{what}: '{s.Value}' is not a colour (#RRGGBB, #RRGGBBAA or [r, g, b, a])");
        }
        float[] v = Numbers(node, file, what, 3, 4);
        // With three numbers the colour is opaque: [1, 0, 0] gets an alpha of 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }
}
