using Gloam.Engine.Animation;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Draws one of an object's bodies by how tall it stands on screen: the nearest, most detailed body close up, cheaper
/// ones further off. A level's body is a child object's renderers (<see cref="levels"/>) or the rig's parts marked
/// with that level. Only the chosen level's renderers stay switched on, so a group costs what its drawn body costs;
/// switching happens only when the object crosses a threshold.
/// </summary>
public sealed class LodGroup : Behaviour
{
    /// <summary>The object's height in metres at scale 1, against which its screen height is measured.</summary>
    public float size = 1.8f;
    /// <summary>Screen-height fractions, descending: level i is drawn while the object is at least screenHeights[i]
    /// of the screen tall; below the last it draws the last level.</summary>
    public List<float> screenHeights = new() { 0.3f, 0.1f };
    /// <summary>Optional bodies per level, nearest first, each drawn with all its children.</summary>
    public List<SceneObject> levels = new();

    private List<MeshRenderer>[] bodies = [];
    private int current = -1;

    /// <summary>The level drawn now.</summary>
    public int Current => current;

    protected internal override void OnStart()
    {
        RigModel? rig = GetComponent<RigModel>();
        int count = Math.Max(levels.Count, rig?.LevelCount ?? 0);
        bodies = new List<MeshRenderer>[count];
        for (int i = 0; i < count; i++)
        {
            bodies[i] = new List<MeshRenderer>();
            if (i < levels.Count && IsAlive(levels[i])) bodies[i].AddRange(levels[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            rig?.PartsOfLevel(i, bodies[i]);
        }
        Show(Choose(Camera.Main));
    }

    protected internal override void OnLateUpdate()
    {
        int level = Choose(Camera.Main);
        if (level != current) Show(level);
    }

    /// <summary>The level for a view from <paramref name="camera"/>; the nearest without a camera.</summary>
    public int Choose(Camera? camera)
    {
        if (camera is null || bodies.Length == 0) return 0;
        float height = ScreenHeight(camera);
        int level = 0;
        while (level < screenHeights.Count && level < bodies.Length - 1 && height < screenHeights[level]) level++;
        return level;
    }

    /// <summary>The fraction of the screen's height the object fills seen from <paramref name="camera"/>.</summary>
    public float ScreenHeight(Camera camera)
    {
        float distance = System.Numerics.Vector3.Distance(camera.Position, Transform.Position);
        float tall = size * Transform.LossyScale.Y;
        float view = 2f * distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return view > 1e-6f ? tall / view : 1f;
    }

    private void Show(int level)
    {
        current = level;
        for (int i = 0; i < bodies.Length; i++)
            foreach (MeshRenderer r in bodies[i])
                if (IsAlive(r)) r.Enabled = i == level;
    }
}
