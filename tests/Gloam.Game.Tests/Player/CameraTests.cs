/*
 * Tests where the camera sits around the player and how it behaves near walls, under recoil and
 * with stick input. Most tests place boxes at a set distance from the orbit centre, let the rig
 * settle and compare the camera holder's position with the limits kept in MotorMotionInput. Near a
 * wall the rig first gives up distance or sideways offset, and the body fades only when the camera
 * still ends up closer than bodyClearance.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class CameraTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void OverTheShoulderTheCameraSitsBehindAndRightOfTheBodyAtTheNearDistance(float yaw)
    {
        using var p = new TestPlayer(Vector3.Zero, yaw: yaw);
        p.motion.cameraVector = new Vector3(yaw, 0f, 0f);
        p.Seconds(3f);
        Transform holder = MotorMotionInput.cameraHolder!;
        // Turning the offset back by the body's yaw gives right, up and forward parts, so both yaw
        // cases expect the same numbers.
        Vector3 local = Vector3.Transform(holder.Position - p.motion.orbitCenter, Quaternion.Inverse(Rotations.Euler(0f, yaw, 0f)));
        Assert.Equal(p.motion.cameraXOffset, local.X, 2);
        Assert.Equal(0f, local.Y, 3);
        // The near distance is the Y part of cameraFarAndNear; the minus puts the camera behind.
        Assert.Equal(-p.motion.cameraFarAndNear.Y, local.Z, 2);
        Assert.Equal(p.motion.tpsOrbitalObject!.Position.Y + p.motion.cameraPosition.Y, p.motion.orbitCenter.Y, 2);
        Assert.Same(holder, MotorMotionInput.cameraObject!.Parent);

        p.motion.SwitchFPSMode();
        p.Seconds(0.5f);
        Assert.Same(p.motion.fpsOrbitalObject, p.motion.orbitalObject);
        Assert.Equal((0f, 0f), (p.motion.cameraDistance, p.motion.cameraZoomDisplaceX));
        // In first person, distance and sideways offset are both zero, which leaves the holder on
        // the orbit centre itself.
        Assert.Equal(0f, Vector3.Distance(holder.Position, p.motion.orbitCenter), 3);
    }

    /// <summary>How far the camera is from the head, in the rig's plane.</summary>
    private static float FromHead(TestPlayer p)
    {
        // The offset is taken along the camera's own axes and its height dropped, so looking up or
        // down does not change the result.
        Vector3 local = Vector3.Transform(MotorMotionInput.cameraHolder!.Position - p.motion.orbitCenter,
            Quaternion.Inverse(MotorMotionInput.cameraHolder.Rotation));
        return new Vector2(local.X, local.Z).Length();
    }

    /// <summary>
    /// The wall's near face lies gap behind the orbit centre. The camera keeps its full sideways
    /// offset, and that offset has to hold it clear of the head when there is hardly any room
    /// behind: at a gap of 0.36 the distance behind is at most about 0.36 less wallDist.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.5f)]
    [InlineData(0.36f)]
    public void AWallBehindBringsTheCameraInBesideTheHeadWithoutFadingTheBody(float gap)
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(1f);
        float face = p.motion.orbitCenter.Z - gap;
        // The box is 0.1 thick, so its centre lies 0.05 beyond the face.
        p.Box("Wall", new Vector3(0f, 1.5f, face - 0.05f), new Vector3(6f, 4f, 0.1f));
        // The rig gets 0.05 s to react to a wall that appears from nowhere; after that the limits
        // must hold on each of 100 frames, not just at the end.
        p.Seconds(0.05f);
        for (int i = 0; i < 100; i++)
        {
            p.host.Step();
            Assert.True(MotorMotionInput.cameraHolder!.Position.Z >= face + p.motion.wallDist - 0.01f);
            Assert.True(FromHead(p) >= p.motion.bodyClearance);
        }
        Assert.True(p.motion.hitTheWall);
        Assert.Equal(p.motion.cameraXOffset, p.motion.cameraZoomDisplaceX, 2);
        Assert.Equal(0f, p.bodyMat.GetFloat("_TransparencyMix"));
    }

    [Fact]
    public void AWallAtTheRightSqueezesTheShoulderOffsetAndKeepsTheDistance()
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(1f);
        float face = p.motion.orbitCenter.X + 0.45f;
        p.Box("Wall", new Vector3(face + 0.05f, 1.5f, 0f), new Vector3(0.1f, 4f, 6f));
        p.Seconds(2f);
        Assert.True(p.motion.sideHitEvent);
        // The camera may slide in as far as the orbit centre but must not cross to the left
        // shoulder.
        Assert.InRange(MotorMotionInput.cameraHolder!.Position.X, p.motion.orbitCenter.X, face - p.motion.wallDist + 0.01f);
        Assert.Equal(p.motion.cameraFarAndNear.Y, p.motion.cameraDistance, 2);
        Assert.Equal(0f, p.bodyMat.GetFloat("_TransparencyMix"));
    }

    [Fact]
    public void OnlyACornerThatLeavesNoRoomOutsideTheBodyFadesItAndItComesBackWhenThereIsRoom()
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(1f);
        Vector3 c = p.motion.orbitCenter;
        // Both walls have their near face 0.25 from the orbit centre, so neither distance nor
        // sideways offset can bring the camera clear of the body.
        var back = p.Box("Back", new Vector3(0f, 1.5f, c.Z - 0.3f), new Vector3(6f, 4f, 0.1f));
        p.Box("Right", new Vector3(c.X + 0.3f, 1.5f, 0f), new Vector3(0.1f, 4f, 6f));
        p.Seconds(1.5f);
        Assert.True(FromHead(p) < p.motion.bodyClearance);
        Assert.Equal(MotorMotionInput.FadedMix, p.bodyMat.GetFloat("_TransparencyMix"), 3);

        // Only the back wall goes; the room behind is enough for the body to turn opaque again
        // with the right wall still there.
        back.SceneObject.SetActive(false);
        p.SecondsUntil(() => p.motion.transparentAction == p.motion.MakingOpaque, 1f);
        p.Seconds(0.4f);
        Assert.Equal(0f, p.bodyMat.GetFloat("_TransparencyMix"));
    }

    [Fact]
    public void ARecoilKickRisesThenSettlesBackByItsReturnShare()
    {
        using var p = new TestPlayer(Vector3.Zero);
        // Short frames sample the kick finely enough to catch its peak.
        p.host.FrameTime = 0.005f;
        p.Seconds(0.2f);
        float start = p.motion.cameraVector.Y;
        p.motion.ShakeCamera(amp: 10f, time: 0.3f, retAmp: 0.5f, shakePt: 0.2f);
        float top = start;
        p.host.StepUntil(() =>
        {
            // The view rises as cameraVector.Y falls, so the peak is the smallest value seen.
            top = MathF.Min(top, p.motion.cameraVector.Y);
            return MotorMotionInput.shakeAction == p.motion.Wait;
        }, 1f);
        Assert.InRange(top, start - 1.5f, start - 1.3f);
        float settled = p.motion.cameraVector.Y;
        // The share is the way back divided by the rise: a kick of 1.4 that comes back by 0.7
        // gives 0.5, the retAmp passed in.
        Assert.InRange((settled - top) / (start - top), 0.45f, 0.55f);
        p.Seconds(0.2f);
        Assert.Equal(settled, p.motion.cameraVector.Y);
    }

    /// <summary>
    /// The length is squared, so 0.5 gives 0.25, and capped at 1, so 2 gives 1. A diagonal of 0.6
    /// and 0.8 already has length 1 and keeps it. The camera's pitch of 30 degrees must neither
    /// shorten the result nor tilt it off the ground.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(0.6f, 0.8f, 1f)]
    public void MovementInputIsSquaredAndCappedAtFullStrength(float x, float y, float length)
    {
        Vector3 d = MotorMotionInput.MovementDirection(new Vector3(x, y, 0f), Rotations.Euler(30f, 0f, 0f));
        Assert.Equal(length, d.Length(), 4);
        Assert.Equal(0f, d.Y);
    }
}
