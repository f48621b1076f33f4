using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>
/// The scene's hold on monster attacks: game time before which no monster starts or lands one. It belongs to the
/// scene, so a scene loaded afresh (a level's restart, a new host) starts with no hold left over from the last.
/// </summary>
public sealed class AttackHold(Scene scene) : SceneSystem(scene)
{
    public double allowedFrom;

    public bool Allows => Time.Seconds >= allowedFrom;

    /// <summary>Whether monsters in <paramref name="scene"/> may attack now; a scene that never held them may.</summary>
    public static bool AllowsIn(Scene? scene) => scene?.FindSystem<AttackHold>() is not { } hold || hold.Allows;
}
