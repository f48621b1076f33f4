using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Blocks;

/// <summary>
/// A piece of level geometry described by a few designer fields that builds its parts when the scene or template
/// that holds it is read: child objects with a static box renderer and a box collider on <see cref="layer"/>,
/// exactly what a hand-placed box is, so they join the static batch and the navigation bake the same way. A part
/// keeps the content line of the field that asked for it, so a finding about it points where the designer wrote it.
/// Blocks made in code call <see cref="Build"/> themselves.
/// </summary>
public abstract class LevelBlock : Component
{
    /// <summary>The layer of the built parts that collide (static level geometry).</summary>
    public int layer = 9;

    internal ContentSource? source;
    private bool built;

    public bool IsBuilt => built;

    /// <summary>Builds the parts once; a second call does nothing.</summary>
    public void Build()
    {
        if (built) return;
        built = true;
        BuildParts();
    }

    protected abstract void BuildParts();

    /// <summary>A solid box in the block's own frame: drawn with <paramref name="material"/> (none: not drawn) and,
    /// when <paramref name="solid"/>, a collider.</summary>
    protected SceneObject Box(string name, Vector3 center, Vector3 size, Material? material, bool solid = true, IContentPlaced? from = null, Vector3? euler = null)
    {
        var o = new SceneObject(name, Scene);
        o.Transform.SetParent(Transform, keepWorldPose: false);
        o.Source = from?.Source ?? source;
        o.Transform.LocalPosition = center;
        if (euler is { } e) o.Transform.LocalRotation = Mathematics.Rotations.Euler(e);
        o.Transform.LocalScale = size;
        if (material is not null)
        {
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Box;
            r.material = material;
            r.isStatic = true;
        }
        if (solid)
        {
            o.Layer = layer;
            o.AddComponent<BoxCollider>();
        }
        return o;
    }

    /// <summary>A straight wall along X (at z = <paramref name="across"/>) or along Z (at x = across) from
    /// <paramref name="start"/> to <paramref name="end"/>, cut around its openings, with their frames.</summary>
    protected void Wall(string name, bool alongX, float across, float start, float end, float height, float thickness,
        Material? material, IReadOnlyList<Opening> openings, IContentPlaced? from)
    {
        foreach (WallCutter.Piece p in WallCutter.Cut(start, end, height, openings, name))
        {
            var (center, size) = WallCutter.Place(p, alongX, across, thickness);
            Box(name + p.Suffix, center, size, material, from: (IContentPlaced?)p.From ?? from);
        }
        foreach (Opening o in openings)
            if (o.frame is not null) Frame(name, alongX, across, thickness, o);
    }

    /// <summary>A lintel, two jambs and, for a window, a sill, standing 3 cm proud of both faces so that none of
    /// their faces lies in the wall's.</summary>
    private void Frame(string name, bool alongX, float across, float thickness, Opening o)
    {
        float f = o.frameSize, depth = thickness + 0.06f, tall = o.top - o.bottom;
        string at = name + "Frame" + o.at.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        void Part(string part, float along, float y, float len, float h)
        {
            Vector3 c = alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
            Vector3 s = alongX ? new Vector3(len, h, depth) : new Vector3(depth, h, len);
            Box(at + part, c, s, o.frame, solid: false, from: o);
        }
        Part("Top", o.at, o.top + f / 2f, o.width + 2f * f, f);
        Part("Left", o.at - o.width / 2f - f / 2f, o.bottom + tall / 2f, f, tall);
        Part("Right", o.at + o.width / 2f + f / 2f, o.bottom + tall / 2f, f, tall);
        if (o.bottom > 0f) Part("Sill", o.at, o.bottom - f / 2f, o.width + 2f * f, f);
    }

    /// <summary>Builds every block under <paramref name="root"/> that has not been built yet, parents first.</summary>
    internal static void BuildUnder(SceneObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            // The parts a block adds come after the children read from content, and are built already.
            int childCount = t.ChildCount;
            foreach (Component c in t.SceneObject.Components)
                if (c is LevelBlock b) b.Build();
            for (int i = childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }
}
