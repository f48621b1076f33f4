using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>Built-in shapes, each a unit shape centred on the object and sized by its scale.</summary>
public enum PrimitiveMesh { Box, Plane, Sphere, Capsule, Cylinder }

/// <summary>Draws a shape with a material. <see cref="material"/> is shared; <see cref="OwnMaterial"/> is this object's copy.</summary>
public sealed class MeshRenderer : SceneGraph.Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Material? material;
    /// <summary>Static geometry never moves, so a backend may batch it.</summary>
    public bool isStatic;
    public bool castShadows = true;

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
