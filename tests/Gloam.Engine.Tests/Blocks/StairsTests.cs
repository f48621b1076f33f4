/*
 * Sends a character motor at a flight of five steps and checks whether it reaches the landing. The
 * character's step offset is fixed at 0.3, so rises of 0.2 and 0.25 must be climbed and a rise of
 * 0.5 must not. The flight starts at z 2 and the character at z 0.
 */
using System.Numerics;
using Gloam.Engine.Blocks;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Blocks;

public class StairsTests
{
    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.25f, 0.3f, true)]
    [InlineData(0.5f, 0.4f, false)]
    public void The_motor_climbs_a_flight_whose_steps_are_below_its_step_offset(float rise, float run, bool climbs)
    {
        using HeadlessHost host = TestLevel.Host();
        Scene scene = host.NewScene();
        TestLevel.Floor(scene);
        var stairs = new SceneObject("Stairs", scene).AddComponent<Stairs>();
        stairs.Transform.Position = new Vector3(0f, 0f, 2f);
        stairs.steps = 5;
        stairs.rise = rise;
        stairs.run = run;
        stairs.width = 2f;
        stairs.Build();
        // The landing begins four and a half runs in, so it overlaps the last tread and leaves no
        // gap. For rise 0.2 and run 0.3, top is 1 and end is 3.35.
        float top = rise * 5f, end = 2f + run * 4.5f;
        TestLevel.Box(scene, "Landing", new Vector3(0f, top / 2f, end + 10f), new Vector3(2f, top, 20f));
        CharacterController cc = TestLevel.Character(scene, new Vector3(0f, 0.05f, 0f));
        cc.stepOffset = 0.3f;
        var motor = cc.SceneObject.AddComponent<CharacterMotor>();
        host.Step(10);

        motor.InputMoveDirection = Vector3.UnitZ;
        host.StepSeconds(4f);

        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > end, $"stopped at {p}");
            Assert.InRange(p.Y, top - 0.05f, top + 0.1f);
        }
        else
        {
            // Stricter than not reaching the top: the character may not get past the front of the
            // first step.
            Assert.True(p.Z < 2f, $"went up to {p}");
        }
    }
}
