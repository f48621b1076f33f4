namespace Gloam.Engine.Core;

internal enum PreferenceKind { Int, Float, Text }

/// <summary>One stored preference: its kind and the value of that kind.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int = 0, float Float = 0f, string Text = "")
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, Int: value);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, Float: value);
    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, Text: value);
}
