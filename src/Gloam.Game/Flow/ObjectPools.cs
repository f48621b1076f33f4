using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Flow;

/// <summary>A marker that level scenes may carry; it has no behaviour of its own.</summary>
public sealed class ObjectPools : Behaviour
{
}
