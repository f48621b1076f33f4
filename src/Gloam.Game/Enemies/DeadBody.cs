using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>A corpse waiting on the level's pile: the object to remove and the part whose visibility decides when.</summary>
public sealed class DeadBody
{
    public SceneObject? body;
    public SceneObject? watchPart;

    public DeadBody() { }

    public DeadBody(SceneObject body, SceneObject? watchPart)
    {
        this.body = body;
        this.watchPart = watchPart;
    }
}
