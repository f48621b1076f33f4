using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Input;
using Gloam.Game.Player;

namespace Gloam.Autoplay;

/// <summary>A person's hand on the mouse: the view turns only by moving the mouse, as fast as a wrist moves it,
/// easing onto where the eyes want it rather than jumping there. The mouse turns the view by the game's own
/// setting (degrees per pixel at the chosen sensitivity).</summary>
public sealed class PersonHands(ScriptedInput input)
{
    /// <summary>The fastest a wrist swings the view, degrees a second.</summary>
    public const float FastestTurn = 540f;
    /// <summary>How briskly the hand closes on the wanted view: the share of the gap closed in a second.</summary>
    private const float Briskness = 18f;

    private Vector2 mouse = new(640f, 360f);

    /// <summary>Where the view looks now: yaw and pitch in degrees, pitch positive looking down.</summary>
    public static Vector2 View => SethGamepad.motionInput is { } m ? new Vector2(m.cameraVector.X, m.cameraVector.Y) : Vector2.Zero;

    /// <summary>Moves the mouse this frame towards the wanted yaw and pitch.</summary>
    public void TurnTowards(float yaw, float pitch, float frameTime)
    {
        Vector2 now = View;
        float dYaw = Angle(yaw - now.X);
        float dPitch = Math.Clamp(pitch, MotorMotionInput.MinPitch, MotorMotionInput.MaxPitch) - now.Y;
        float share = MathF.Min(1f, Briskness * frameTime);
        float most = FastestTurn * frameTime;
        dYaw = Math.Clamp(dYaw * share, -most, most);
        dPitch = Math.Clamp(dPitch * share, -most, most);
        float perPixel = DegreesPerPixel();
        mouse += new Vector2(dYaw / perPixel, -dPitch / perPixel);
        input.MoveMouse(mouse.X, mouse.Y);
    }

    /// <summary>The yaw and pitch that look from the eye at a point.</summary>
    public static Vector2 LookAt(Vector3 eye, Vector3 point)
    {
        Vector3 d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return new Vector2(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
    }

    /// <summary>How far off the view is from a yaw and pitch: the angle between the two lines of sight, degrees.</summary>
    public static float Off(float yaw, float pitch)
    {
        Vector2 now = View;
        float cos = Vector3.Dot(Direction(now.X, now.Y), Direction(yaw, pitch));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The unit direction a yaw and pitch look along (pitch positive looking down).</summary>
    public static Vector3 Direction(float yaw, float pitch)
    {
        float y = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>An angle brought into -180..180 degrees.</summary>
    public static float Angle(float degrees)
    {
        return (degrees % 360f + 540f) % 360f - 180f;
    }

    public void Hold(Key key) => input.Hold(key);
    public void Release(Key key) => input.Release(key);
    public void Press(Key key) => input.Press(key);
    public void Trigger(bool down) => input.MouseButton(0, down);
    public void Sights(bool down) => input.MouseButton(1, down);

    /// <summary>Lets go of every key and button the bot uses.</summary>
    public void LetGo()
    {
        foreach (Key k in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.S, Key.D, Key.G]) input.Release(k);
        Trigger(false);
        Sights(false);
    }

    private static float DegreesPerPixel()
    {
        SethGamepad? pad = SceneManager.Active?.Find("/_global")?.GetComponent<SethGamepad>();
        float k = pad is null ? 0.1f : pad.mouseDegreesPerPixel * pad.sensivity * 0.5f;
        return k > 1e-4f ? k : 0.1f;
    }
}
