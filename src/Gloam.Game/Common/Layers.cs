namespace Gloam.Game.Common;

/// <summary>The collision layers the content assigns, and the tags the game looks for.</summary>
public static class Layers
{
    public const int Player = 8;
    public const int Level = 9;
    /// <summary>Pick-ups and usable objects, which the player's use action searches.</summary>
    public const int Items = 10;
    public const int EnemyParts = 11;
    public const int Ragdoll = 12;
    public const int EnemyRoot = 13;
    /// <summary>Movable props: crates the player pushes onto floor plates.</summary>
    public const int Props = 14;
    public const int DeadPlayer = 15;
    /// <summary>Pieces of broken props: they pass through one another (Settings/LayerCollisions) and stop no shot.</summary>
    public const int Debris = 16;

    public const string PlayerTag = "Player";
    public const string ActionTag = "Action";
    public const string MainCameraTag = "MainCamera";

    public static int Mask(int layer) => 1 << layer;
}
