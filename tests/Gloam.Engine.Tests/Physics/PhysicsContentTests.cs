/*
 * Loads a scene written as YAML and checks that its physics components arrive with their values
 * and behave accordingly once stepped. The scratch file must be written before the host loads the
 * scene by name. A few steps then let bodies fall and the character find the ground, after which
 * the test reads fields, positions and query results, and finally sends an agent across the ground
 * to the player.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public sealed class PhysicsContentTests : IDisposable
{
    private readonly ScratchContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_scene_file_sets_up_colliders_bodies_joints_the_player_and_a_monster()
    {
        // The indentation of the closing quotes is stripped from the text, which puts 'objects:'
        // in column zero. The crate lists its rigid body before its collider, so that order of
        // components is covered too.
        content.With("Scenes/Yard.yaml", """
            objects:
              - name: Ground
                layer: 9
                position: [0, -0.5, 0]
                components:
                  - BoxCollider: { size: [30, 1, 30] }
              - name: Alarm
                position: [0, 1, 6]
                components:
                  - BoxCollider: { size: [4, 2, 2], isTrigger: true }
              - name: Lamp
                position: [3, 3, 0]
                components:
                  - SphereCollider: { radius: 0.2 }
                  - Rigidbody: { mass: 2, useGravity: false }
                  - BallSocketJoint: { anchor: [0, 0.5, 0], swingLimit: 30 }
              - name: Balloon
                position: [-3, 3, 0]
                components:
                  - SphereCollider: { radius: 0.2 }
                  - Rigidbody: { useGravity: false }
              - name: Crate
                position: [6, 3, 0]
                components:
                  - Rigidbody: { mass: 5 }
                  - BoxCollider: { size: [0.5, 0.5, 0.5] }
              - name: Player
                tag: Player
                layer: 8
                components:
                  - CharacterController: { height: 1.8, radius: 0.4, center: [0, 0.9, 0], stepOffset: 0.35, slopeLimit: 50 }
                  - CharacterMotor: { maxForwardSpeed: 5, maxSidewaysSpeed: 3, maxBackwardsSpeed: 2, movingPlatformEnabled: false }
              - name: Spider
                layer: 13
                position: [-5, 0, -5]
                components:
                  - CapsuleCollider: { radius: 0.5, height: 1, center: [0, 0.5, 0] }
                  - NavAgent: { speed: 7, angularSpeed: 400, stoppingDistance: 1 }
            """);
        using HeadlessHost host = content.Host();
        Scene scene = host.LoadScene("Yard");
        host.Step(5);

        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        // The player stands at the origin, in the ray's path; the mask admits layer 9 alone, so
        // the ray passes the player and reports the ground.
        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f, 1 << 9));
        Assert.Equal("Ground", hit.SceneObject!.Name);
        var cc = scene.Find("Player")!.GetComponent<CharacterController>()!;
        Assert.Equal((1.8f, 0.4f, 0.35f, 50f), (cc.height, cc.radius, cc.stepOffset, cc.slopeLimit));
        // A centre at 0.9 with a height of 1.8 puts the capsule's foot at y = 0, level with the
        // top of the ground.
        Assert.True(cc.IsGrounded);
        Assert.False(scene.Find("Player")!.GetComponent<CharacterMotor>()!.movingPlatformEnabled);
        var lamp = scene.Find("Lamp")!.GetComponent<BallSocketJoint>()!;
        Assert.True(lamp.IsBuilt);
        // Gravity is off for the lamp, so it should stay near 3; a joint that built itself around
        // a wrong anchor would pull it away.
        Assert.InRange(scene.Find("Lamp")!.Transform.Position.Y, 2.9f, 3.1f);

        Assert.Equal(3f, scene.Find("Balloon")!.Transform.Position.Y, 3);
        // The balloon and the crate start at the same height and differ in useGravity, so the
        // crate's drop shows that the flag was read from the file.
        Assert.True(scene.Find("Crate")!.Transform.Position.Y < 2.99f);

        var agent = scene.Find("Spider")!.GetComponent<NavAgent>()!;
        Assert.Equal((7f, 400f, 1f), (agent.speed, agent.angularSpeed, agent.stoppingDistance));
        agent.SetDestination(cc.Transform.Position);
        // The spider starts about 7.07 m from the player and stops 1 m short. The extra 0.05
        // allows for stopping slightly early, and 10 s is ample at speed 7.
        Assert.True(host.StepUntil(() => agent.HasPath && agent.RemainingDistance <= 1.05f, 10f));
    }
}
