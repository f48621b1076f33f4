using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Animation;

/// <summary>Advances every live clip player of the scene in the animation phase of the frame.</summary>
public sealed class AnimationSystem(Scene scene) : SceneSystem(scene)
{
    private readonly List<ClipPlayer?> players = new();
    private int removals;

    public int PlayerCount => players.Count - removals;

    public override void Animate() => Step(Core.Time.DeltaTime);

    /// <summary>Advances all players by <paramref name="dt"/> scaled seconds (the frame's delta in the animation phase).</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < players.Count; i++)
        {
            ClipPlayer? p = players[i];
            if (p is not null && !p.destroyed) p.Advance(dt);
        }
        if (removals == 0) return;
        players.RemoveAll(static p => p is null);
        removals = 0;
    }

    internal void Add(ClipPlayer p)
    {
        if (!players.Contains(p)) players.Add(p);
    }

    internal void Remove(ClipPlayer p)
    {
        int i = players.IndexOf(p);
        if (i < 0) return;
        players[i] = null;
        removals++;
    }
}
