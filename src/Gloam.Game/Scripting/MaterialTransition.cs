using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>
/// A looping material animation: every <see cref="transitionSpeed"/> seconds "_Transition" on each of
/// <see cref="materials"/> runs through 2 · <see cref="aniCurve"/>(t) − 1, for as long as the object lives.
/// </summary>
public sealed class MaterialTransition : MissionTrigger
{
    public const string Transition = "_Transition";

    public List<Material> materials = new();
    public Curve? aniCurve;
    public bool startTransition;
    public float transitionSpeed = 0.2f;
    public float trStatus;
    public Timer? transTimer;

    protected override void OnCreated()
    {
        transTimer = new Timer();
        StartTransition();
    }

    public void StartTransition()
    {
        Print("started");
        transTimer ??= new Timer();
        transTimer.Reset();
        startTransition = true;
    }

    protected override void OnUpdate()
    {
        if (!startTransition || transTimer is null) return;
        float elapsed = transTimer.Seconds();
        if (elapsed >= transitionSpeed)
        {
            transTimer.Reset();
            return;
        }
        trStatus = elapsed / transitionSpeed;
        float value = 2f * (aniCurve?.Evaluate(trStatus) ?? trStatus) - 1f;
        for (int i = 0; i < materials.Count; i++) materials[i]?.SetFloat(Transition, value);
    }
}
