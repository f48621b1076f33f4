using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Autoplay;

/// <summary>What a scripted route asks of the bot that plays it: walk, use, shoot, throw, heal, shove, wait. The
/// route bot knows the whole level; the person bot goes by what it has seen and heard.</summary>
public interface IPlayerBot
{
    SceneObject Player { get; }
    Scene Scene { get; }

    /// <summary>Game seconds the route has played.</summary>
    float Seconds { get; }
    int Kills { get; }
    /// <summary>Rounds the current firearm holds, in the magazine and in reserve.</summary>
    int Rounds { get; }
    float Health { get; }
    /// <summary>First aid kits in the inventory.</summary>
    int HealthKits { get; }

    T At<T>(string path) where T : class;

    /// <summary>Walks the waypoints in turn in straight lines, fighting on the way.</summary>
    void Walk(string step, params Vector2[] waypoints);

    /// <summary>Presses the use key facing the given yaw and waits for the action to be done; <paramref name="pickUp"/>
    /// says the step takes something lying here rather than working a fixture.</summary>
    void Use(string step, Func<bool> done, float limit, float? yaw = null, bool pickUp = false);

    /// <summary>Steps until the condition holds, fighting meanwhile unless told not to.</summary>
    void Until(string step, Func<bool> condition, float limit, bool fight = true);

    /// <summary>Stands his ground, fighting whatever comes, until the monsters named by <paramref name="until"/> are
    /// dead (the route bot knows) or all is quiet (the person bot can only tell that), or the time is up.</summary>
    void Hold(string step, Func<bool> until, float seconds);

    /// <summary>Aims at a point and holds the trigger until the condition holds.</summary>
    void Shoot(string step, Vector3 point, Func<bool> done, float limit);

    /// <summary>Throws a grenade at a point.</summary>
    void Throw(string step, Vector3 point, float limit);

    /// <summary>Applies a first aid kit from the inventory; false when the player carries none.</summary>
    bool Heal(string step);

    /// <summary>Shoves the prop onto the goal until the condition holds.</summary>
    void Push(string step, SceneObject prop, Vector2 goal, Func<bool> done, float limit);
}
