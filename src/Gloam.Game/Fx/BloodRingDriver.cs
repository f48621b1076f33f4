using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Fx;

/// <summary>A ring of blood on a particle effect that widens as it lives: "_Ring" grows by 5 a second on the effect's own material.</summary>
public sealed class BloodRingDriver : Behaviour
{
    public Material[] particleMaterials = [];
    public Material? particleMaterial;
    public float lifetime = 1f;
    public ParticleSystem? pr;
    public ParticleSystem? ps;
    public Timer particleTimer = new();
    public float particleState;

    protected override void OnStart()
    {
        ps = GetComponent<ParticleSystem>();
        pr = ps;
        if (ps is not null) lifetime = ps.lifetime.X;
        particleTimer = new Timer();
        if (pr is not null && particleMaterials.Length > 0)
        {
            particleMaterial = particleMaterials[Chance.Next(particleMaterials.Length)].Clone();
            pr.material = particleMaterial;
        }
    }

    protected override void OnUpdate()
    {
        particleState += Time.DeltaTime * 5f;
        particleMaterial?.SetFloat("_Ring", particleState);
    }
}
