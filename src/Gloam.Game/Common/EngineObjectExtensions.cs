using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Common;

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed: the check to use where "?." would see a destroyed object as present.</summary>
    public static bool IsAlive(this EngineObject? o) => EngineObject.IsAlive(o);
}
