using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Built-in shapes, each a unit shape centred on the object and sized by its scale. <see cref="Tapered"/> is a
/// cylinder along Y of height 1 and bottom radius 0.5 whose top radius is 0.5 × <see cref="MeshRenderer.taper"/>
/// (0 makes a cone); <see cref="Extruded"/> is <see cref="MeshRenderer.outline"/> (a polygon in the XY plane, in
/// object units) extruded along Z from −0.5 to 0.5.
/// </summary>
public enum PrimitiveMesh { Box, Plane, Sphere, Capsule, Cylinder, Tapered, Extruded }

/// <summary>Draws a shape with a material. <see cref="material"/> is shared; <see cref="OwnMaterial"/> is this object's copy.</summary>
public sealed class MeshRenderer : SceneGraph.Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Material? material;
    /// <summary>Static geometry never moves, so a backend may batch it.</summary>
    public bool isStatic;
    public bool castShadows = true;
    /// <summary>Top radius over bottom radius of a <see cref="PrimitiveMesh.Tapered"/> shape.</summary>
    public float taper = 1f;
    /// <summary>The polygon of a <see cref="PrimitiveMesh.Extruded"/> shape, counter-clockwise seen from −Z.</summary>
    public System.Numerics.Vector2[] outline = [];

    private bool ownsMaterial;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return material!;
        }
    }

    public Color Color => material?.color ?? Color.White;

    protected internal override void OnEnabled() => RenderRegistry.Of(Scene)!.Renderers.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Scene)?.Renderers.Remove(this);
}
