using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// A dead monster's fade: "_TotalDissolve" on every material of its body grows by 0.1 a second from 0 and the fade
/// is over past 0.8. <see cref="MakePrivate"/> gives the body its own copies when the monster is created, so one
/// monster's dissolve never shows on another.
/// </summary>
public sealed class EnemyDissolve
{
    public const string Property = "_TotalDissolve";
    public const float Rate = 0.1f;
    public const float Done = 0.8f;

    private MeshRenderer[] renderers = [];

    public float Value { get; private set; }

    public void MakePrivate(SceneObject body)
    {
        renderers = body.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (MeshRenderer r in renderers) r.OwnMaterial.SetFloat(Property, 0f);
    }

    public void Begin()
    {
        Value = 0f;
        Apply();
    }

    /// <summary>One frame of the fade; true once it is over.</summary>
    public bool Step()
    {
        Value += Rate * Time.DeltaTime;
        Apply();
        return Value > Done;
    }

    private void Apply()
    {
        foreach (MeshRenderer r in renderers)
            if (r.IsAlive()) r.OwnMaterial.SetFloat(Property, Value);
    }
}
