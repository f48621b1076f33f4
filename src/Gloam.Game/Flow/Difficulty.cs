using Gloam.Engine.Core;
using Gloam.Game.UI;

namespace Gloam.Game.Flow;

/// <summary>The difficulty (0 easy, 1 normal, 2 hard), read from the "Difficulty" preference once per level.</summary>
public static class Difficulty
{
    public const int Easy = 0;
    public const int Normal = 1;
    public const int Hard = 2;

    public static bool initialized;
    public static int difficulty = Normal;

    private static bool reportedOutOfRange;

    public static int Get()
    {
        if (!initialized) Init();
        return difficulty;
    }

    public static void Unload() => initialized = false;

    /// <summary>Everything that indexes by the difficulty (the table lines, pick-up factors) trusts it to be 0..2, so a
    /// damaged preference is clamped here, and reported once.</summary>
    public static void Init()
    {
        int stored = PreferenceKeys.GetInt("Difficulty");
        difficulty = Math.Clamp(stored, Easy, Hard);
        if (difficulty != stored && !reportedOutOfRange)
        {
            reportedOutOfRange = true;
            Log.Write($"Difficulty {stored} is outside 0..2; playing on {difficulty}");
        }
        initialized = true;
    }
}
