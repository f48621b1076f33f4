/*
 * Walks a character motor up ramps of different steepness and checks where it ends after four
 * seconds. Each case builds a floor, a ramp starting at z 2 and a landing behind it, lets the
 * character settle, then holds the input forward. The slopes are about 14, 27 and 63 degrees, and
 * only the last must stop the motor.
 */
using System.Numerics;
using Gloam.Engine.Blocks;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Blocks;

public class RampTests
{
    [Theory]
    [InlineData(4f, 1f, true)]
    [InlineData(3f, 1.5f, true)]
    [InlineData(1.5f, 3f, false)]
    public void The_motor_walks_up_a_ramp_below_its_slope_limit(float length, float rise, bool climbs)
    {
        using HeadlessHost host = TestLevel.Host();
        Scene scene = host.NewScene();
        TestLevel.Floor(scene);
        var ramp = new SceneObject("Ramp", scene).AddComponent<Ramp>();
        ramp.Transform.Position = new Vector3(0f, 0f, 2f);
        ramp.length = length;
        ramp.rise = rise;
        ramp.Build();
        // The box is placed by its centre, so its top is at the ramp's rise and its near face at z
        // 2 + length: for length 4 and rise 1 it covers z 6 to 26.
        TestLevel.Box(scene, "Landing", new Vector3(0f, rise / 2f, 2f + length + 10f), new Vector3(2f, rise, 20f));
        CharacterController cc = TestLevel.Character(scene, new Vector3(0f, 0.05f, 0f));
        var motor = cc.SceneObject.AddComponent<CharacterMotor>();
        host.Step(10);

        motor.InputMoveDirection = Vector3.UnitZ;
        host.StepSeconds(4f);

        Vector3 p = cc.Transform.Position;
        if (climbs) Assert.True(p.Z > 2f + length && p.Y > rise - 0.1f, $"stopped at {p}");
        else Assert.True(p.Y < rise - 0.5f, $"went up to {p}");
    }
}
