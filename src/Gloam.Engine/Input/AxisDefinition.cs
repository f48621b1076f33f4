using Gloam.Engine.Content;

namespace Gloam.Engine.Input;

public enum MouseAxis
{
    None,
    X,
    Y,
    Wheel,
}

/// <summary>
/// One named axis: keys that push it (moving toward ±1 at <see cref="sensitivity"/> per second and back at
/// <see cref="gravity"/>), a gamepad axis (read as it is outside <see cref="dead"/>), or mouse movement (pixels
/// times <see cref="sensitivity"/>). Several definitions of one name add up to whichever is strongest.
/// </summary>
public sealed class AxisDefinition
{
    public string name = "";
    public string positive = "";
    public string negative = "";
    public string altPositive = "";
    public string altNegative = "";
    public int gamepadAxis = -1;
    /// <summary>Which pad, or -1 for any connected pad.</summary>
    public int gamepad = -1;
    public MouseAxis mouse = MouseAxis.None;
    public bool invert;
    public float sensitivity = 3f;
    public float gravity = 3f;
    public float dead = 0.19f;
    /// <summary>Keys pushing the other way start from zero instead of sliding through it.</summary>
    public bool snap = true;

    internal Key positiveKey, negativeKey, altPositiveKey, altNegativeKey;

    /// <summary>A copy with other keys (the same gamepad and mouse parts).</summary>
    public AxisDefinition WithKeys(string positiveName, string negativeName)
    {
        var copy = (AxisDefinition)MemberwiseClone();
        copy.positive = positiveName;
        copy.negative = negativeName;
        return copy;
    }

    internal void ResolveKeys()
    {
        positiveKey = Resolve(positive);
        negativeKey = Resolve(negative);
        altPositiveKey = Resolve(altPositive);
        altNegativeKey = Resolve(altNegative);
    }

    private static Key Resolve(string name) => name.Length > 0 && KeyNames.TryParse(name, out Key k) ? k : Key.None;
}

/// <summary>The named axes, from "Settings/InputAxes".</summary>
public sealed class AxisTable
{
    public List<AxisDefinition> axes = new();
}

internal sealed class AxisTableLoader : RecordLoader<AxisTable>
{
    protected override AxisTable Loaded(AxisTable record, RecordSource source)
    {
        foreach (AxisDefinition a in record.axes)
        {
            if (a.name.Length == 0) throw source.Error(a, "an axis needs a name");
            a.positiveKey = KeyOf(a.positive, a, source);
            a.negativeKey = KeyOf(a.negative, a, source);
            a.altPositiveKey = KeyOf(a.altPositive, a, source);
            a.altNegativeKey = KeyOf(a.altNegative, a, source);
            if (a.gamepadAxis >= RawGamepad.Axes) throw source.Error(a, $"axis '{a.name}': gamepad axis {a.gamepadAxis} is beyond {RawGamepad.Axes - 1}");
        }
        return record;
    }

    private static Key KeyOf(string name, AxisDefinition a, RecordSource source)
    {
        if (name.Length == 0) return Key.None;
        return KeyNames.TryParse(name, out Key k) ? k : throw source.Error(a, $"axis '{a.name}': unknown key name '{name}'");
    }
}
