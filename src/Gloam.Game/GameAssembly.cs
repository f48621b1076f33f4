namespace Gloam.Game;

/// <summary>Names the game's assembly for hosts that register its components (<c>typeof(GameAssembly).Assembly</c>).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
