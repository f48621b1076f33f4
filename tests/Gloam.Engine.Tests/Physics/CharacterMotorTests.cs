/*
 * Checks how a CharacterMotor turns input, jumps, script-set velocity and moving ground into
 * motion of its character. Setup gives a motor on a plain floor with known speed limits, already
 * settled by ten steps; the platform tests build their own scene with a deck as the only ground.
 * Tests set the input or move the deck, step the host and measure how far the character went.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public class CharacterMotorTests
{
    private static (HeadlessHost Host, Scene Scene, CharacterMotor Motor) Setup()
    {
        HeadlessHost host = TestLevel.Host();
        Scene scene = host.NewScene();
        TestLevel.Floor(scene);
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        var motor = cc.SceneObject.AddComponent<CharacterMotor>();
        motor.maxForwardSpeed = 5f;
        motor.maxSidewaysSpeed = 2f;
        motor.maxBackwardsSpeed = 1f;
        host.Step(10);
        // The host passes to the caller, who must dispose it; the tests do so with a using block.
        return (host, scene, motor);
    }

    /// <summary>
    /// The limits set in Setup give 5 forwards, 2 sideways and 1 backwards; half the input gives
    /// half the speed, 0.5 × 5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0f, 0.5f, 2.5f)]
    public void Walks_at_the_speed_limit_of_the_direction(float x, float z, float speed)
    {
        var (host, _, motor) = Setup();
        using (host)
        {
            motor.InputMoveDirection = new Vector3(x, 0, z);
            // The first second is not measured, so that speeding up does not shorten the distance;
            // the next second's distance equals the speed.
            host.StepSeconds(1f);
            Vector3 start = motor.Transform.Position;
            host.StepSeconds(1f);
            float moved = Vector3.Distance(start, motor.Transform.Position);
            Assert.InRange(moved, speed * 0.95f, speed * 1.05f);
            Assert.True(motor.IsGrounded);
        }
    }

    [Fact]
    public void Control_switch_stops_input_but_not_a_velocity_set_by_script()
    {
        var (host, _, motor) = Setup();
        using (host)
        {
            motor.InputMoveDirection = Vector3.UnitZ;
            motor.canControl = false;
            host.StepSeconds(1f);
            Assert.True(motor.Transform.Position.Length() < 0.01f);

            // The forward input from above is still set, so landing close to the start also shows
            // that it was ignored in the air.
            motor.Velocity = new Vector3(0, 5f, 0);
            host.StepSeconds(0.3f);
            Assert.True(motor.Transform.Position.Y > 0.5f);
            host.StepSeconds(2f);
            Assert.True(motor.IsGrounded);
            Assert.True(motor.Transform.Position.Length() < 0.05f);
        }
    }

    [Fact]
    public void Jumps_about_its_jump_height()
    {
        var (host, _, motor) = Setup();
        using (host)
        {
            motor.jumpHeight = 1.2f;
            motor.InputJump = true;
            float top = 0f;
            for (int i = 0; i < 80; i++)
            {
                host.Step();
                // The peak is passed between steps, so the highest sampled position is kept and
                // the range below allows for a little less than 1.2.
                top = MathF.Max(top, motor.Transform.Position.Y);
            }
            Assert.InRange(top, 1.05f, 1.3f);
            Assert.True(motor.IsGrounded);
        }
    }

    [Fact]
    public void Rides_a_moving_platform_only_while_riding_is_on()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BoxCollider deck = TestLevel.Box(scene, "Deck", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        var motor = cc.SceneObject.AddComponent<CharacterMotor>();
        host.Step(10);

        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.02 make 1 m, which the rider has to follow almost fully.
            deck.Transform.Position += new Vector3(0.02f, 0, 0);
            host.Step();
        }
        Assert.InRange(cc.Transform.Position.X, 0.9f, 1.05f);

        // After the second metre the 6 m deck spans x -1 to 5, still under the rider, so standing
        // still is not a fall.
        motor.movingPlatformEnabled = false;
        float x = cc.Transform.Position.X;
        for (int i = 0; i < 50; i++)
        {
            deck.Transform.Position += new Vector3(0.02f, 0, 0);
            host.Step();
        }
        Assert.InRange(cc.Transform.Position.X, x - 0.01f, x + 0.01f);
    }

    [Fact]
    public void A_turning_platform_turns_the_rider_and_a_script_turning_the_rider_is_kept()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BoxCollider deck = TestLevel.Box(scene, "Deck", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        cc.SceneObject.AddComponent<CharacterMotor>();
        host.Step(10);

        // A turn made by a script must outlast the steps in which the motor follows a deck at
        // rest.
        cc.Transform.EulerAngles = new Vector3(0, 45, 0);
        host.Step(10);
        Assert.InRange(cc.Transform.EulerAngles.Y, 44.9f, 45.1f);

        for (int i = 0; i < 10; i++)
        {
            // The deck turns 3° a step to 30° in all, which adds to the rider's own 45° and gives
            // about 75°.
            deck.Transform.EulerAngles = new Vector3(0, 3 * (i + 1), 0);
            host.Step();
        }
        Assert.InRange(cc.Transform.EulerAngles.Y, 74f, 76f);
    }
}
