using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Common;

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed: the check to use where "?." would see a destroyed object as present.</summary>
    public static bool IsAlive(this EngineObject? o) => EngineObject.IsAlive(o);

    /// <summary>The object, or null when it is missing or destroyed: use before "??" and "?.", which see a destroyed
    /// object (a class-wide reference left from the previous level) as present.</summary>
    public static T? Live<T>(this T? o) where T : EngineObject => EngineObject.IsAlive(o) ? o : null;
}
