namespace Gloam.Game.Common;

/// <summary>Keys that some components answer for testing (a floor plate fills on "h" and drains on "j"). They are
/// off in normal play, so a stray key press cannot solve a puzzle; the desktop program's --debug turns them on.</summary>
public static class TestKeys
{
    public static bool enabled;
}
