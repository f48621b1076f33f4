using System.Globalization;

namespace Gloam.Engine.Audio;

/// <summary>
/// A line of music in a recipe: <see cref="notes"/> is a row of steps, each <see cref="step"/> seconds long,
/// separated by spaces. A note name ("A2", "C#3", "Eb4"; several joined by "+" sound together) starts notes, "-"
/// holds the notes before it one more step, "." rests. Every note is played by <see cref="voice"/>, whose
/// frequency and length the note replaces. "A3 - - . C4+E4 -" is a held A, a rest and a two-step third.
/// </summary>
public sealed class NoteTrack
{
    public float start;
    public float step = 0.5f;
    /// <summary>Semitones added to every note.</summary>
    public int transpose;
    /// <summary>The row is played this many times, one after the other.</summary>
    public int repeat = 1;
    public string notes = "";
    public SoundLayer voice = new();

    /// <summary>The layers this track plays, one a note, in order.</summary>
    public IEnumerable<SoundLayer> Layers()
    {
        string[] steps = notes.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        for (int r = 0; r < Math.Max(1, repeat); r++)
        {
            float offset = start + r * steps.Length * step;
            for (int i = 0; i < steps.Length; i++)
            {
                if (steps[i] is "-" or ".") continue;
                int held = 1;
                while (i + held < steps.Length && steps[i + held] == "-") held++;
                foreach (string name in steps[i].Split('+'))
                {
                    SoundLayer l = voice.Copy();
                    float f = Frequency(name) * MathF.Pow(2f, transpose / 12f);
                    if (l.frequencyEnd > 0f && l.frequency > 0f) l.frequencyEnd *= f / l.frequency;
                    l.frequency = f;
                    l.start = offset + i * step;
                    l.length = held * step + voice.release;
                    yield return l;
                }
            }
        }
    }

    /// <summary>The frequency of a note name in equal temperament, A4 = 440 Hz; throws on anything else.</summary>
    public static float Frequency(string name)
    {
        if (name.Length < 2) throw new FormatException($"\"{name}\" is not a note");
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"\"{name}\" is not a note"),
        };
        int at = 1;
        if (name[at] == '#') { semis++; at++; }
        else if (name[at] == 'b') { semis--; at++; }
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"\"{name}\" has no octave");
        return 440f * MathF.Pow(2f, (semis + 12 * (octave - 4)) / 12f);
    }
}
