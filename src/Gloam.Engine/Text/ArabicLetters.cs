namespace Gloam.Engine.Text;

/// <summary>
/// The joining behaviour and presentation forms of the Arabic letters the game's texts use
/// (the Arabic block plus the Persian and Urdu letters players type most).
/// </summary>
internal static class ArabicLetters
{
    /// <summary>How a letter joins its neighbours.</summary>
    public enum Joining : byte
    {
        /// <summary>Not an Arabic letter, or a letter that never joins (hamza).</summary>
        None,
        /// <summary>Joins only to the letter before it (alef, dal, reh, waw...): isolated or final.</summary>
        Right,
        /// <summary>Joins on both sides: isolated, initial, medial or final.</summary>
        Dual,
        /// <summary>The tatweel: joins both sides and has no forms of its own.</summary>
        Causing,
        /// <summary>Diacritics: invisible to joining.</summary>
        Transparent,
    }

    /// <summary>Isolated, final, initial and medial forms; right-joining letters have no initial or medial.</summary>
    public readonly record struct Forms(char Isolated, char Final, char Initial, char Medial);

    private static readonly Dictionary<char, Forms> forms = Build();

    public static bool TryGetForms(char c, out Forms f) => forms.TryGetValue(c, out f);

    public static Joining JoiningOf(char c)
    {
        if (IsTashkeel(c)) return Joining.Transparent;
        if (c == '\u0640') return Joining.Causing;
        if (!forms.TryGetValue(c, out Forms f)) return Joining.None;
        if (f.Initial != '\0') return Joining.Dual;
        return f.Final != '\0' ? Joining.Right : Joining.None;
    }

    public static bool IsTashkeel(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    public static bool IsAlef(char c) => c is '\u0622' or '\u0623' or '\u0625' or '\u0627';

    /// <summary>Lam followed by an alef: the isolated and final ligature.</summary>
    public static (char Isolated, char Final) LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        _ => ('\uFEFB', '\uFEFC'),
    };

    /// <summary>Letters written right to left: the Arabic blocks and their presentation forms.</summary>
    public static bool IsRightToLeft(char c) =>
        c is >= '\u0600' and <= '\u06FF' and not (>= '\u0660' and <= '\u0669') and not (>= '\u06F0' and <= '\u06F9')
        or >= '\u0750' and <= '\u077F'
        or >= '\uFB50' and <= '\uFDFF'
        or >= '\uFE70' and <= '\uFEFF';

    private static Dictionary<char, Forms> Build()
    {
        var d = new Dictionary<char, Forms>();
        void R(char letter, int isolated) => d[letter] = new Forms((char)isolated, (char)(isolated + 1), '\0', '\0');
        void D(char letter, int isolated) => d[letter] = new Forms((char)isolated, (char)(isolated + 1), (char)(isolated + 2), (char)(isolated + 3));

        d['\u0621'] = new Forms('\uFE80', '\0', '\0', '\0');
        R('\u0622', 0xFE81);
        R('\u0623', 0xFE83);
        R('\u0624', 0xFE85);
        R('\u0625', 0xFE87);
        D('\u0626', 0xFE89);
        R('\u0627', 0xFE8D);
        D('\u0628', 0xFE8F);
        R('\u0629', 0xFE93);
        D('\u062A', 0xFE95);
        D('\u062B', 0xFE99);
        D('\u062C', 0xFE9D);
        D('\u062D', 0xFEA1);
        D('\u062E', 0xFEA5);
        R('\u062F', 0xFEA9);
        R('\u0630', 0xFEAB);
        R('\u0631', 0xFEAD);
        R('\u0632', 0xFEAF);
        D('\u0633', 0xFEB1);
        D('\u0634', 0xFEB5);
        D('\u0635', 0xFEB9);
        D('\u0636', 0xFEBD);
        D('\u0637', 0xFEC1);
        D('\u0638', 0xFEC5);
        D('\u0639', 0xFEC9);
        D('\u063A', 0xFECD);
        D('\u0641', 0xFED1);
        D('\u0642', 0xFED5);
        D('\u0643', 0xFED9);
        D('\u0644', 0xFEDD);
        D('\u0645', 0xFEE1);
        D('\u0646', 0xFEE5);
        D('\u0647', 0xFEE9);
        R('\u0648', 0xFEED);
        R('\u0649', 0xFEEF);
        D('\u064A', 0xFEF1);
        D('\u067E', 0xFB56);
        D('\u0686', 0xFB7A);
        R('\u0698', 0xFB8A);
        D('\u06A9', 0xFB8E);
        D('\u06AF', 0xFB92);
        D('\u06CC', 0xFBFC);
        return d;
    }
}
