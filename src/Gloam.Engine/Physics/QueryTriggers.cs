namespace Gloam.Engine.Physics;

/// <summary>Whether a query reports trigger volumes as well as solid colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
