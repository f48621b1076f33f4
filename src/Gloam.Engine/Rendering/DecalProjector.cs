using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// A picture laid onto the surfaces in front of the object (blood on floors and walls). It projects along the
/// object's forward axis: <see cref="size"/> x and y are the picture's width and height across that axis, z how
/// deep into the surface it reaches. A blood pool turned (90, 0, 0) looks straight down.
/// </summary>
public sealed class DecalProjector : SceneGraph.Component
{
    public Vector3 size = new(1f, 1f, 0.5f);
    public string texture = "generated:blood";
    public Color color = Color.White;
    public Material? material;
    /// <summary>Seconds over which the decal fades out after <see cref="lifetime"/>; the object removes itself then. 0 lifetime keeps it.</summary>
    public float lifetime;
    public float fadeTime = 2f;

    private float age;

    private bool ownsMaterial;

    /// <summary>This object's own copy of its material, made on first use, so that its values show on it alone.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material { lit = false };
                ownsMaterial = true;
            }
            return material!;
        }
    }

    /// <summary>0..1 of <see cref="color"/>'s alpha left after fading.</summary>
    public float Opacity => lifetime <= 0f || age <= lifetime ? 1f : fadeTime <= 0f ? 0f : Math.Clamp(1f - (age - lifetime) / fadeTime, 0f, 1f);

    protected internal override void OnUpdate()
    {
        if (lifetime <= 0f) return;
        age += Core.Time.DeltaTime;
        if (Opacity <= 0f) Scene?.Destroy(SceneObject);
    }

    protected internal override void OnEnabled() => EffectsRegistry.Of(Scene)!.Decals.Add(this);
    protected internal override void OnDisabled() => EffectsRegistry.Of(Scene)?.Decals.Remove(this);
}
