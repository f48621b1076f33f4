using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Common;

/// <summary>Level-wide helpers: the dialog flag, the player lookup, and the copy-grow and copy-shrink of the fixed-size
/// arrays that the level keeps (spawn lists, waves).</summary>
public static class LevelUtils
{
    /// <summary>True while a dialog or a cutscene runs.</summary>
    public static bool dialogInProgress;

    /// <summary>The player's transform, or null in scenes without a player (the main menu). The position is not used:
    /// there is one player.</summary>
    public static Transform? GetAvailablePlayer(Vector3 myPos)
    {
        _ = myPos;
        SceneObject? player = SceneManager.Active?.Find("Player");
        return player is null ? null : player.Transform;
    }

    public static T[] AddToBuiltIn<T>(T value, T[] oldArray)
    {
        var result = new T[oldArray.Length + 1];
        Array.Copy(oldArray, result, oldArray.Length);
        result[^1] = value;
        return result;
    }

    /// <summary>A copy without the entry at <paramref name="index"/>; an index outside the array gives an unchanged copy.</summary>
    public static T[] RemoveFromBuiltIn<T>(int index, T[] oldArray)
    {
        if (index < 0 || index >= oldArray.Length) return (T[])oldArray.Clone();
        var result = new T[oldArray.Length - 1];
        Array.Copy(oldArray, 0, result, 0, index);
        Array.Copy(oldArray, index + 1, result, index, oldArray.Length - index - 1);
        return result;
    }
}
