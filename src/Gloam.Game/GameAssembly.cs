namespace Gloam.Game;

/// <summary>Names the game's assembly for the engine, which finds the game's components and loaders in it.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
