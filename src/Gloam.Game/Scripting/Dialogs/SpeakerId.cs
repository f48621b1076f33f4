namespace Gloam.Game.Scripting;

/// <summary>Which of a dialog's speakers says a line: an index into its speakers.</summary>
public enum speakerId
{
    speaker1 = 0,
    speaker2 = 1,
    speaker3 = 2,
    speaker4 = 3,
    speaker5 = 4,
}
