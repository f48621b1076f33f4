/*
 * Tests the Sting: how its looks and walk are drawn at random, when it gives up a chase, how a
 * killing blow ends it and which detail level is drawn. The walk choice is checked twice, first as
 * a pure function of the draw and then as the spread over a hundred placed creatures. The
 * remaining tests place a single Sting in the arena, step the host and read its state.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class StingTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The cases sit on both sides of each limit. Over draws 0 to 99 that gives 41 values for
    /// walk3, 40 for walk2 and 19 for walk.
    /// </summary>
    [Theory]
    [InlineData(0, "walk3")]
    [InlineData(40, "walk3")]
    [InlineData(41, "walk2")]
    [InlineData(80, "walk2")]
    [InlineData(81, "walk")]
    [InlineData(99, "walk")]
    public void TheWalkCycleFollowsTheDraw(int draw, string expected)
    {
        var clips = new StingAnimations { walk = new AnimationClip { name = "walk" }, walk2 = new AnimationClip { name = "walk2" }, walk3 = new AnimationClip { name = "walk3" } };
        Assert.Equal(expected, clips.WalkFor(draw)!.name);
    }

    [Fact]
    public void AGroupOfAHundredIsSpreadOverTheWalksSkinsAndMarkings()
    {
        arena.PlacePlayer(new Vector3(0, 0, -19));
        var walks = new Dictionary<string, int>();
        var skins = new HashSet<Color>();
        var offsets = new HashSet<float>();
        for (int i = 0; i < 100; i++)
        {
            // Lays out a ten by ten grid with 2 m spacing: i = 37 gives x = 7 * 2 - 9 = 5 and z =
            // 3 * 2 - 5 = 1.
            Sting s = Creature.Place<Sting>(arena, "Sting", new Vector3(i % 10 * 2 - 9, 0, i / 10 * 2 - 5), 0f);
            // The animation state is looked up as "Walk" whichever clip was drawn; the clip's own
            // name tells which one it holds.
            string walk = s.thisAni!["Walk"]!.Clip.name;
            walks[walk] = walks.GetValueOrDefault(walk) + 1;
            MeshRenderer skin = s.SceneObject.Transform.Find("Rig/Hips/Pelvis")!.SceneObject.GetComponent<MeshRenderer>()!;
            skins.Add(skin.material!.color);
            offsets.Add(skin.material.GetFloat(Sting.NoiseOffsetProperty));
            Assert.InRange(s.randomWalkSpeed, 0.8f, 1.1f);
        }
        // The ranges lie around the expected 19, 40 and 41 of a hundred, wide enough for chance.
        Assert.InRange(walks.GetValueOrDefault("Walk"), 9, 29);
        Assert.InRange(walks.GetValueOrDefault("Walk2"), 28, 52);
        Assert.InRange(walks.GetValueOrDefault("Walk3"), 29, 53);
        Assert.Equal(2, skins.Count);
        // Offsets differ only if each creature has its own material values; a few equal draws are
        // allowed for.
        Assert.True(offsets.Count > 90, $"{offsets.Count} different markings");
    }

    [Fact]
    public void AStingThatLosesThePlayerForTwoSecondsGivesUp()
    {
        arena.PlacePlayer(new Vector3(0, 0, -8));
        arena.PlayerHealth.inv = true;
        Sting s = Creature.Place<Sting>(arena, "Sting", new Vector3(0, 0, 8), 180f);
        Assert.True(arena.Host.StepUntil(() => s.currentAction == s.Pursuiting, 2f));
        // The screen is 39 m wide and 4 m high between the two, so the player is lost from here
        // on.
        arena.Box("Screen", new Vector3(0, 2f, 0), new Vector3(39, 4, 0.3f));
        arena.Host.StepSeconds(1.8f);
        Assert.Equal(s.Pursuiting, s.currentAction);
        // With the 1.8 s before, giving up has to fall between 1.8 and 2.4 s after the loss.
        Assert.True(arena.Host.StepUntil(() => s.currentAction == s.Idling, 0.6f), $"{s.currentAction?.Method.Name}");
    }

    /// <summary>
    /// From health 5, a blow of 11 leaves -6 and bursts the body, while 10 leaves -5 and a corpse.
    /// </summary>
    [Theory]
    [InlineData(11f, true)]
    [InlineData(10f, false)]
    public void AHeavyKillingBlowBurstsItAndALighterOneLeavesACorpse(float blow, bool bursts)
    {
        arena.PlacePlayer(new Vector3(0, 0, -19));
        Sting s = Creature.Place<Sting>(arena, "Sting", Vector3.Zero);
        arena.Host.Step(2);
        s.health = 5f;
        s.GetDamage(Creature.Hit(arena, s.Transform.Position, blow));
        arena.Host.Step(2);
        Assert.Equal(bursts, !s.SceneObject.IsAlive());
        Assert.Equal(bursts ? 1 : 0, Creature.Named(arena, "FleshBurst"));
        Assert.True(s.dead);
    }

    [Fact]
    public void OnlyTheBodyOfTheDetailLevelItsScreenSizeAsksForIsDrawn()
    {
        // Spans z from 10 to 70, so the farthest position, 40, has ground under it.
        arena.Box("Floor2", new Vector3(0, -0.5f, 40), new Vector3(40, 1, 60));
        Sting s = Creature.Place<Sting>(arena, "Sting", new Vector3(0, 0, -5), 0f);
        LodGroup lod = s.GetComponent<LodGroup>()!;
        var drawn = new int[3];
        foreach ((float z, int level) in new[] { (-5f, 0), (6f, 1), (40f, 2) })
        {
            s.Transform.Position = new Vector3(0, 0, z);
            arena.Host.Step();
            Assert.Equal(level, lod.Current);
            int only = 0;
            // Counts the enabled renderers over all levels. The eyes are left out, so the number
            // stands for the body alone and must shrink from level to level.
            foreach (MeshRenderer r in s.GetComponentsInChildren<MeshRenderer>())
                if (r.Enabled && r.Name != "Eyes") only++;
            drawn[level] = only;
        }
        Assert.True(drawn[0] > drawn[1] && drawn[1] > drawn[2], string.Join(", ", drawn));
    }
}
