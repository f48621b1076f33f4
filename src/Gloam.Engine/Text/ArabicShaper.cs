using System.Text;

namespace Gloam.Engine.Text;

/// <summary>
/// Turns logical Arabic text into what a left-to-right text drawer must be handed: letters replaced by their
/// joined presentation forms (isolated, initial, medial, final, lam-alef ligatures) and every line put in display
/// order. Latin words and numbers inside a line stay readable left to right. Lines come out last line first, so a
/// text widget that stacks lines upward (negative line spacing) shows them in reading order, and a widget that wraps
/// a long shaped line breaks it the same way.
/// </summary>
public static class ArabicShaper
{
    public static string Fix(string str) => Fix(str, showTashkeel: false, useHinduNumbers: false);

    /// <param name="showTashkeel">keep the diacritics (harakat); hidden otherwise.</param>
    /// <param name="useHinduNumbers">write digits as Arabic-Indic digits.</param>
    public static string Fix(string str, bool showTashkeel, bool useHinduNumbers)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        if (!HasRightToLeft(str)) return useHinduNumbers ? HinduDigits(str) : str;
        string[] lines = str.Split('\n');
        var result = new StringBuilder(str.Length);
        var logical = new StringBuilder();
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            logical.Clear();
            Shape(lines[i], showTashkeel, logical);
            if (useHinduNumbers) ToHinduDigits(logical);
            Reorder(logical, result);
            if (i > 0) result.Append('\n');
        }
        return result.ToString();
    }

    private static bool HasRightToLeft(string s)
    {
        foreach (char c in s)
            if (ArabicLetters.IsRightToLeft(c)) return true;
        return false;
    }

    private static void Shape(string line, bool showTashkeel, StringBuilder output)
    {
        var letters = new List<char>(line.Length);
        foreach (char c in line)
            if (showTashkeel || !ArabicLetters.IsTashkeel(c)) letters.Add(c);

        for (int i = 0; i < letters.Count; i++)
        {
            char c = letters[i];
            ArabicLetters.Joining joining = ArabicLetters.JoiningOf(c);
            if (joining is ArabicLetters.Joining.Transparent or ArabicLetters.Joining.Causing || !ArabicLetters.TryGetForms(c, out var forms))
            {
                output.Append(c);
                continue;
            }
            int previous = Previous(letters, i);
            bool joinsBefore = previous >= 0 && ArabicLetters.JoiningOf(letters[previous]) is ArabicLetters.Joining.Dual or ArabicLetters.Joining.Causing;
            int next = Next(letters, i);
            if (c == '\u0644' && next >= 0 && ArabicLetters.IsAlef(letters[next]))
            {
                var (isolated, final) = ArabicLetters.LamAlef(letters[next]);
                output.Append(joinsBefore ? final : isolated);
                for (int k = i + 1; k < next; k++) output.Append(letters[k]);
                i = next;
                continue;
            }
            bool joinsAfter = joining == ArabicLetters.Joining.Dual && next >= 0
                && ArabicLetters.JoiningOf(letters[next]) is ArabicLetters.Joining.Right or ArabicLetters.Joining.Dual or ArabicLetters.Joining.Causing;
            char form = joining == ArabicLetters.Joining.None ? forms.Isolated
                : joinsBefore && joinsAfter ? forms.Medial
                : joinsBefore ? forms.Final
                : joinsAfter ? forms.Initial
                : forms.Isolated;
            output.Append(form);
        }
    }

    private static int Previous(List<char> letters, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (ArabicLetters.JoiningOf(letters[k]) != ArabicLetters.Joining.Transparent) return k;
        return -1;
    }

    private static int Next(List<char> letters, int i)
    {
        for (int k = i + 1; k < letters.Count; k++)
            if (ArabicLetters.JoiningOf(letters[k]) != ArabicLetters.Joining.Transparent) return k;
        return -1;
    }

    private enum Direction : byte { Neutral, LeftToRight, RightToLeft }

    private static Direction Strength(char c)
    {
        if (char.IsDigit(c)) return Direction.LeftToRight;
        if (ArabicLetters.IsRightToLeft(c)) return Direction.RightToLeft;
        return char.IsLetter(c) ? Direction.LeftToRight : Direction.Neutral;
    }

    /// <summary>A right-to-left line: runs in reverse order, Arabic runs read backwards (brackets mirrored),
    /// Latin and number runs kept as they are. Spaces and punctuation between two left-to-right characters
    /// belong to their run; any other takes the line's right-to-left direction.</summary>
    private static void Reorder(StringBuilder logical, StringBuilder output)
    {
        int n = logical.Length;
        var dir = new Direction[n];
        for (int i = 0; i < n; i++) dir[i] = Strength(logical[i]);
        for (int i = 0; i < n; i++)
        {
            if (dir[i] != Direction.Neutral) continue;
            int end = i;
            while (end < n && dir[end] == Direction.Neutral) end++;
            bool ltr = i > 0 && dir[i - 1] == Direction.LeftToRight && end < n && dir[end] == Direction.LeftToRight;
            for (int k = i; k < end; k++) dir[k] = ltr ? Direction.LeftToRight : Direction.RightToLeft;
            i = end - 1;
        }
        int runEnd = n;
        while (runEnd > 0)
        {
            int runStart = runEnd - 1;
            while (runStart > 0 && dir[runStart - 1] == dir[runEnd - 1]) runStart--;
            if (dir[runStart] == Direction.LeftToRight)
                for (int k = runStart; k < runEnd; k++) output.Append(logical[k]);
            else
                for (int k = runEnd - 1; k >= runStart; k--) output.Append(Mirror(logical[k]));
            runEnd = runStart;
        }
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{',
        '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => c,
    };

    private static string HinduDigits(string s)
    {
        var sb = new StringBuilder(s);
        ToHinduDigits(sb);
        return sb.ToString();
    }

    private static void ToHinduDigits(StringBuilder sb)
    {
        for (int i = 0; i < sb.Length; i++)
            if (sb[i] is >= '0' and <= '9') sb[i] = (char)('\u0660' + (sb[i] - '0'));
    }
}
