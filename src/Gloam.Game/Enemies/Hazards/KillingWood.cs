using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Thorned wood that kills the player outright on contact. Monsters that walk into it are told to die as well; none of
/// today's kinds answers, so the message is only logged as unanswered and they walk on. The player's own death runs
/// once however many of his colliders enter: his health ignores a second "Kill".
/// </summary>
public sealed class KillingWood : Behaviour
{
    public Template? particles;
    public AudioSource? aud;

    protected override void OnTriggerEntered(Component other)
    {
        SceneObject hit = other.SceneObject;
        if (hit.Layer == Layers.Player) hit.SendMessage("Kill");
        else if (hit.Transform.Root.SceneObject is { Layer: Layers.EnemyRoot } monster) monster.SendMessage("Kill", requireReceiver: true);
        else return;
        if (particles is not null) Destroy(Instantiate(particles, hit.Transform.Position, System.Numerics.Quaternion.Identity), 3f);
        aud = GetComponent<AudioSource>();
        aud?.Play();
    }
}
