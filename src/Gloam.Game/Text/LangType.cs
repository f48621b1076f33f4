namespace Gloam.Game.Text;

/// <summary>The languages the game ships; their names are the table file names and the subtitle header cells.</summary>
public enum langType
{
    English = 0,
    Russian = 1,
    Brazilian = 2,
    Spanish = 3,
    Arabic = 4,
    Korean = 5,
}
