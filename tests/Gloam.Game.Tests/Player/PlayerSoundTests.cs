using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Enemies;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class PlayerSoundTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheShippedPlayerSoundsItsHurtItsRungsAtTheirPaceAndStaysSilentForAnEventWithoutAClip()
    {
        Scene scene = host.NewScene("Sounds");
        SceneObject player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        host.Step(2);
        var sounds = player.GetComponent<SoundManager>()!;
        AudioSource source = sounds.source!;

        player.GetComponent<PlayerDamageReciever>()!.GetDamage(new DamageParams(player.Transform, Vector3.Zero, 1f, 5f));
        Assert.Equal(1, source.OneShotCount);

        // One-shots are counted while they play: each rise is a rung that started.
        int rungs = 0, playing = source.OneShotCount;
        for (int i = 0; i < 50; i++)
        {
            sounds.PlayLadderUp();
            if (source.OneShotCount > playing) rungs++;
            playing = source.OneShotCount;
            host.Step();
            playing = source.OneShotCount;
        }
        Assert.Equal(3, rungs);

        host.StepSeconds(1f);
        sounds.PlayArmorSwap();
        sounds.ammoPickUp = null;
        sounds.itemPickUp = null;
        sounds.PlayAmmoPickUp();
        Assert.Equal(1, source.OneShotCount);
    }
}
