using Gloam.Engine.Core;

namespace Gloam.Game.Text;

/// <summary>
/// The stored "Language" preference becomes part of a resource path, so only the shipped language names are
/// taken from it; anything else reads as English, with one log line per refused value.
/// </summary>
internal static class LanguageNames
{
    public const string English = "English";
    public const string Arabic = "Arabic";

    private static string? lastRefused;

    public static bool IsKnown(string name) =>
        name is "English" or "Russian" or "Brazilian" or "Spanish" or "Arabic" or "Korean";

    /// <summary>The preference value when it is empty or a known name, else "English".</summary>
    public static string Accept(string stored)
    {
        if (stored.Length == 0 || IsKnown(stored)) return stored;
        if (!string.Equals(lastRefused, stored, StringComparison.Ordinal))
        {
            lastRefused = stored;
            Log.Write($"Language '{stored}' is not known, using English.");
        }
        return English;
    }
}
