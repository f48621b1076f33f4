using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Player;

/// <summary>
/// Turns the input hub's movement and look vectors into motion and a view: the body faces the camera's yaw, the
/// motor walks where the camera looks, and the camera rig orbits the body over the shoulder (kept clear of walls,
/// fading the body when it comes too close) or sits in the head in first-person view. Firearms kick it as recoil.
/// </summary>
public sealed partial class MotorMotionInput : Behaviour
{
    public delegate void VoidFunction();

    public const float MinPitch = -50f;
    public const float MaxPitch = 80f;
    public const float FadedMix = 0.8f;
    public const float FadeTime = 0.3f;

    /// <summary>x sideways, y forward, written by the input hub; its length is the input strength.</summary>
    public Vector3 movementVector;
    /// <summary>x yaw, y pitch in degrees (positive looks down), written by the input hub and by the rig.</summary>
    public Vector3 cameraVector;
    private Vector3 lastFiniteLook;
    public SceneObject? currentPlayer;
    public WeaponController? weaponCont;
    /// <summary>The body points the camera orbits over the shoulder and in first person (the upper back, the head).</summary>
    public Transform? tpsOrbitalObject;
    public Transform? fpsOrbitalObject;
    /// <summary>Where to find the orbit points below the player when they are not set: the rig's bones are only
    /// built as the player is created, after a template's references are resolved.</summary>
    public string tpsOrbitalPath = "metarig/Hips/Spine/Spine1/Spine2";
    public string fpsOrbitalPath = "metarig/Hips/Spine/Spine1/Spine2/Neck/Head/Eyes";
    /// <summary>The only parts of the body drawn in first person, below the player: the forearms, with the weapon
    /// in the hand. Head, neck, shoulders, upper arms and torso sit around the eyes and would fill the view looking
    /// down.</summary>
    public string[] fpsShownParts =
    [
        "metarig/Hips/Spine/Spine1/Spine2/LeftShoulder/LeftArm/LeftForearm",
        "metarig/Hips/Spine/Spine1/Spine2/RightShoulder/RightArm/RightForearm",
    ];
    /// <summary>Where the first-person camera sits from the eyes, in the view's own axes (x right, y up, z ahead):
    /// a little back and up puts the arms and the weapon low and to the right instead of across the view.</summary>
    public Vector3 fpsCameraOffset;
    public float tpsCameraXPos = 0.4f;
    public float tpsCameraYPos = 1.2f;
    /// <summary>The first-person view is on screen now.</summary>
    public bool fpsMode;
    /// <summary>The player's chosen view is first person (stored as "FPSMode").</summary>
    public bool fpsSetting;
    public Transform? orbitalObject;
    public static Transform? cameraHolder;
    public static Transform? cameraObject;
    /// <summary>Where the last frame was seen from: the camera once every update is done. During the updates it
    /// sits on the body as the clips left it, before the spine turns to the view, which in first person is half a
    /// metre below and ahead of the eyes; what the player looks at is what the screen showed him.</summary>
    public static (Vector3 Position, Vector3 Forward)? drawnView;
    /// <summary>The layers the camera treats as walls.</summary>
    public int wallsLayer = Layers.Mask(Layers.Level);
    /// <summary>x the side offset in use, y the orbit centre's height above the orbit point.</summary>
    public Vector3 cameraPosition = new(0f, 0.25f, 0f);
    public Vector3 orbitCenter;
    public float cameraDistance = 1f;
    /// <summary>The wanted distance, which grows with the player's speed.</summary>
    public float floatingDist = 0.9f;
    /// <summary>The wanted side offset over the shoulder.</summary>
    public float cameraXOffset = 0.44f;
    public float cameraZoomDisplaceX = 0.6f;
    /// <summary>x the distance when moving fast, y when standing.</summary>
    public Vector2 cameraFarAndNear;
    public bool hitTheWall;
    public bool sideHitEvent;
    public float backHitDistance;
    public float sideHitDistance;
    /// <summary>The radius of the sphere swept from the head to the camera: the room the camera keeps from walls,
    /// shelves and crates, so its near plane never cuts into them.</summary>
    public float wallDist = 0.2f;
    /// <summary>How far from the body's upright axis the camera must stay to see the body from outside; nearer,
    /// and only then, the body fades.</summary>
    public float bodyClearance = 0.42f;
    public Timer cameraShakeTimer = new();
    public float shakeTime = 0.3f;
    public float shakePart = 0.2f;
    public float amplitude;
    public float upperAmplitude;
    public float returnAmplitude;
    public float upperShakeTime;
    /// <summary>1, or -1 when the look is inverted.</summary>
    public int inverse = 1;
    public float lastYPos;
    public Vector3 directionVector;
    public bool controlsAreEnabled = true;
    public static VoidFunction? shakeAction;
    public VoidFunction? transparentAction;
    public float transparentValue;
    public float startValue;
    public Timer transparentTimer = new();
    public bool canMakeTransparent = true;
    /// <summary>The body's and the visor's materials; both carry "_TransparencyMix". Every other material on the
    /// body's parts fades with them.</summary>
    public Material? playerMat;
    public Material? glassMat;

    private readonly List<MeshRenderer> bodyRenderers = new();
    private readonly List<Transform> shownInFps = new();
    private readonly List<Material> fadeMaterials = new();

    // States compared or assigned every frame (the fade) or every shot (the kick), made once so that it allocates
    // nothing; a settled fade is recognised by its value so that it is not started again.
    private readonly VoidFunction makingOpaque;
    private readonly VoidFunction makingTransparent;
    private readonly VoidFunction shakingCamera;
    private readonly VoidFunction shakingDown;
    private readonly VoidFunction wait;

    public MotorMotionInput()
    {
        makingOpaque = MakingOpaque;
        makingTransparent = MakingTransparent;
        shakingCamera = ShakingCamera;
        shakingDown = ShakingDown;
        wait = Wait;
    }

    protected override void OnCreated()
    {
        currentPlayer = Find("Player") ?? SceneObject;
        weaponCont = currentPlayer.GetComponentInChildren<WeaponController>(includeInactive: true);
        FindMotor();
        cameraHolder = Transform.Find("PlayerCameraHolder");
        cameraObject = cameraHolder?.Find("MainPlayerCam");
        drawnView = null;
        if (cameraHolder is null) Log.Write("MotorMotionInput: the player has no PlayerCameraHolder; the camera stays where it is");
        cameraHolder?.SetParent(null, keepWorldPose: true);
        tpsOrbitalObject ??= Transform.Find(tpsOrbitalPath);
        fpsOrbitalObject ??= Transform.Find(fpsOrbitalPath);
        orbitalObject ??= tpsOrbitalObject;

        Vector3 euler = currentPlayer.Transform.EulerAngles;
        cameraVector = new Vector3(euler.Y, euler.X, 0f);
        lastYPos = OrbitPoint.Y;
        cameraShakeTimer.Reset();
        transparentTimer.Reset();
        if (cameraFarAndNear.LengthSquared() < 1e-10f) cameraFarAndNear = new Vector2(1.5f, 0.9f);
        shakeAction = wait;
        transparentAction = wait;
        tpsCameraXPos = cameraXOffset;
        tpsCameraYPos = cameraPosition.Y;
        if (PreferenceKeys.GetInt("OriginalCamera") == 1)
        {
            canMakeTransparent = false;
            cameraFarAndNear = new Vector2(1.2f, 0.7f);
        }
        CameraMovement();
    }

    protected override void OnStart()
    {
        playerMat?.SetFloat("_Wid", Device.ScreenWidth / 8);
        playerMat?.SetFloat("_Hi", Device.ScreenHeight / 8);
        CollectFadeMaterials();
        SetTransparency(0f);
        if (PreferenceKeys.GetIntStored("FPSMode") != 1) return;
        FPSMode();
        fpsSetting = true;
    }

    protected override void OnDestroyed()
    {
        if (cameraHolder is not null && cameraHolder.SceneObject.IsAlive()) Destroy(cameraHolder.SceneObject);
        drawnView = null;
    }

    protected override void OnUpdate()
    {
        KeepLookFinite();
        cameraVector = AimAssist.Steer(this, cameraVector);
        transparentAction?.Invoke();
        if (controlsAreEnabled)
        {
            if (currentPlayer is not null) currentPlayer.Transform.Rotation = Rotations.Euler(0f, cameraVector.X, 0f);
            Movement();
        }
        WallDistance();
        CameraMovement();
    }

    /// <summary>Again after all updates and the animation, so that animated orbit points are followed.</summary>
    protected override void OnLateUpdate()
    {
        shakeAction?.Invoke();
        CameraMovement();
        Transform? eye = cameraObject is { } cam && cam.SceneObject.IsAlive() ? cam : cameraHolder;
        if (eye is not null && eye.SceneObject.IsAlive()) drawnView = (eye.Position, eye.Forward);
    }

    /// <summary>The empty state of the kick and the fade.</summary>
    public void Wait() { }

    public void DisableControls() => controlsAreEnabled = false;

    public void EnableControls() => controlsAreEnabled = true;

    /// <summary>Faces the camera along a rotation's yaw; the pitch stays.</summary>
    public void SetCameraRotation(Quaternion rot)
    {
        cameraVector.X = Rotations.ToEuler(rot).Y;
        CameraMovement();
    }

    /// <summary>The stick or keys, squared so half a tilt walks at a quarter of the speed, turned to walk where the
    /// camera looks.</summary>
    private void Movement()
    {
        Vector3 d = MovementDirection(movementVector, cameraHolder?.Rotation ?? Transform.Rotation);
        directionVector = d;
        SetMotorDirection(d);
    }

    /// <summary>The world direction of a movement input seen from a camera rotation: level, strength squared.</summary>
    public static Vector3 MovementDirection(Vector3 input, Quaternion cameraRotation)
    {
        var d = new Vector3(input.X, input.Y, 0f);
        float lengthSquared = d.LengthSquared();
        if (lengthSquared < 1e-10f) return Vector3.Zero;
        float length = MathF.Sqrt(lengthSquared);
        float strength = MathF.Min(length, 1f);
        d = d / length * (strength * strength);
        Vector3 right = Vector3.Transform(Rotations.Right, cameraRotation);
        Vector3 forward = Vector3.Transform(Rotations.Forward, cameraRotation);
        right = Level(right);
        forward = Level(forward);
        return right * d.X + forward * d.Y;
    }

    private static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);
    }

    /// <summary>Places the rig: the pitch clamped, the orbit centre eased to the orbit point, the camera behind it by
    /// the current distance and to its side by the current offset.</summary>
    public void CameraMovement()
    {
        KeepLookFinite();
        float p = cameraVector.Y;
        if (p < -360f) p += 360f;
        if (p > 360f) p -= 360f;
        p = Math.Clamp(p, MinPitch, MaxPitch);
        cameraVector.Y = p;
        cameraVector.Z = 0f;

        float dt = Time.DeltaTime;
        Transform body = currentPlayer?.Transform ?? Transform;
        float yaw = body.EulerAngles.Y;
        Quaternion r = Rotations.Euler(p * inverse, yaw, 0f);
        Vector3 orbit = OrbitPoint;
        lastYPos = fpsMode ? orbit.Y : lastYPos + (orbit.Y - lastYPos) * Math.Clamp(dt * 5f, 0f, 1f);
        cameraPosition.X = cameraZoomDisplaceX;

        float speed = BodyVelocity.Length();
        float far = cameraFarAndNear.X, near = cameraFarAndNear.Y;
        floatingDist += (near + (far - near) * MathF.Min(speed / 3f, 1f) - floatingDist) * Math.Clamp(dt * 2f, 0f, 1f);

        orbitCenter = new Vector3(orbit.X, lastYPos, orbit.Z) + Vector3.Transform(new Vector3(0f, cameraPosition.Y, 0f), body.Rotation);
        if (cameraHolder is null || !cameraHolder.SceneObject.IsAlive()) return;
        Vector3 local = fpsMode ? fpsCameraOffset : new Vector3(cameraPosition.X, 0f, -cameraDistance);
        cameraHolder.SetPositionAndRotation(orbitCenter + Vector3.Transform(local, r), r);
    }

    /// <summary>The look is summed from every input device; one that reports no number (a touch over a screen of no
    /// size, a broken axis) would turn the player and the camera into NaN. Such a look keeps the last good one, and a
    /// yaw summed up over a long session is brought back into one turn before it loses its precision.</summary>
    private void KeepLookFinite()
    {
        if (!float.IsFinite(cameraVector.X) || !float.IsFinite(cameraVector.Y))
        {
            cameraVector = lastFiniteLook;
            return;
        }
        if (MathF.Abs(cameraVector.X) > 36000f) cameraVector.X = Rotations.Wrap360(cameraVector.X);
        lastFiniteLook = cameraVector;
    }

    private Vector3 OrbitPoint
    {
        get
        {
            Transform? o = orbitalObject;
            if (o is not null && o.SceneObject.IsAlive()) return o.Position;
            return (currentPlayer?.Transform ?? Transform).Position;
        }
    }

    /// <summary>Keeps the over-the-shoulder camera clear of walls and out of the body. A sphere swept from the head
    /// to the shoulder finds how far right the camera may sit, one swept from there backwards how far behind; the
    /// camera comes in at once and eases back out. Near a wall behind it so ends close beside the head at the
    /// shoulder offset; the body fades only when walls leave no place outside it (a corner).</summary>
    private void WallDistance()
    {
        if (fpsMode)
        {
            hitTheWall = sideHitEvent = false;
            MakeOpaque();
            cameraDistance = 0f;
            cameraZoomDisplaceX = 0f;
            return;
        }
        Quaternion rig = cameraHolder?.Rotation ?? Transform.Rotation;
        Vector3 right = Vector3.Transform(Rotations.Right, rig);
        Vector3 back = -Vector3.Transform(Rotations.Forward, rig);
        float dt = Time.DeltaTime;
        sideHitEvent = Probe(orbitCenter, wallDist, right, cameraXOffset, side: true, out sideHitDistance);
        float side = sideHitEvent ? MathF.Min(cameraXOffset, sideHitDistance) : cameraXOffset;
        cameraZoomDisplaceX = CameraWallAvoidance.Approach(cameraZoomDisplaceX, side, dt * 2f);
        hitTheWall = Probe(orbitCenter + right * cameraZoomDisplaceX, wallDist, back, floatingDist, side: false, out backHitDistance);
        float behind = hitTheWall ? MathF.Min(floatingDist, backHitDistance) : floatingDist;
        cameraDistance = CameraWallAvoidance.Approach(cameraDistance, behind, dt * 5f);
        if (CameraWallAvoidance.InsideBody(cameraZoomDisplaceX, cameraDistance, bodyClearance)) MakeTransparent();
        else MakeOpaque();
    }

    // The body's fade while the camera is too close.

    /// <summary>Called every frame while the camera is close: the fade starts once it has stayed close for a second.</summary>
    public void MakeTransparent()
    {
        if (canMakeTransparent && !IsCallPending(nameof(StartMakeTransparent))) CallLater(nameof(StartMakeTransparent), 1f);
    }

    public void MakeOpaque()
    {
        if (IsCallPending(nameof(StartMakeTransparent))) CancelCalls();
        if (transparentAction == makingOpaque || (transparentAction == wait && transparentValue == 0f)) return;
        startValue = transparentValue;
        transparentTimer.Reset();
        transparentAction = makingOpaque;
    }

    public void StartMakeTransparent()
    {
        if (transparentAction == makingTransparent || (transparentAction == wait && transparentValue == FadedMix)) return;
        startValue = transparentValue;
        transparentTimer.Reset();
        transparentAction = makingTransparent;
    }

    public void MakingTransparent() => Fade(FadedMix);

    public void MakingOpaque() => Fade(0f);

    private void Fade(float target)
    {
        float t = transparentTimer.Seconds();
        if (t < FadeTime)
        {
            SetTransparency(startValue + (target - startValue) * Math.Clamp(t / FadeTime, 0f, 1f));
            return;
        }
        transparentValue = target;
        SetTransparency(target);
        transparentAction = wait;
    }

    private void SetTransparency(float mix)
    {
        for (int i = 0; i < fadeMaterials.Count; i++)
            if (fadeMaterials[i].GetFloat("_TransparencyMix", -1f) != mix) fadeMaterials[i].SetFloat("_TransparencyMix", mix);
    }

    private void CollectFadeMaterials()
    {
        fadeMaterials.Clear();
        if (playerMat is not null) fadeMaterials.Add(playerMat);
        if (glassMat is not null && glassMat != playerMat) fadeMaterials.Add(glassMat);
        if (bodyRenderers.Count == 0) currentPlayer?.CollectInChildren(bodyRenderers, includeInactive: true);
        for (int i = 0; i < bodyRenderers.Count; i++)
        {
            MeshRenderer m = bodyRenderers[i];
            if (m.material is not null && !IsWeaponPart(m) && !fadeMaterials.Contains(m.material)) fadeMaterials.Add(m.material);
        }
    }

    // Views.

    public void FPSMode()
    {
        cameraXOffset = 0f;
        cameraPosition.Y = 0f;
        orbitalObject = fpsOrbitalObject;
        fpsMode = true;
        ShowBody(firstPerson: true);
        SetUpWeapon();
        weaponCont?.DisableWeaponShadows();
    }

    public void TPSMode()
    {
        fpsMode = false;
        orbitalObject = tpsOrbitalObject;
        cameraXOffset = tpsCameraXPos;
        cameraPosition.Y = tpsCameraYPos;
        ShowBody(firstPerson: false);
        SetUpWeapon();
        weaponCont?.EnableWeaponShadows();
    }

    private void SetUpWeapon()
    {
        ProtoWeapon? w = weaponCont?.CurrentWeapon;
        if (w.IsAlive()) w!.Setup();
    }

    /// <summary>Toggles the chosen view and stores it; entering first person waits until the player is not busy.</summary>
    public void SwitchFPSMode()
    {
        if (fpsSetting)
        {
            fpsSetting = false;
            TPSMode();
            Prefs.SetInt("FPSMode", 0);
            return;
        }
        PlayerStateMachine? psm = currentPlayer?.GetComponent<PlayerStateMachine>();
        if (psm is not null && psm.lockedState) return;
        fpsSetting = true;
        FPSMode();
        Prefs.SetInt("FPSMode", 1);
    }

    /// <summary>First person draws only the arms and the weapon, without the body's shadow; over the shoulder
    /// draws and casts the whole body.</summary>
    private void ShowBody(bool firstPerson)
    {
        if (bodyRenderers.Count == 0) currentPlayer?.CollectInChildren(bodyRenderers, includeInactive: true);
        shownInFps.Clear();
        Transform root = currentPlayer?.Transform ?? Transform;
        for (int i = 0; i < fpsShownParts.Length; i++)
            if (root.Find(fpsShownParts[i]) is { } part) shownInFps.Add(part);
        for (int i = 0; i < bodyRenderers.Count; i++)
        {
            MeshRenderer m = bodyRenderers[i];
            if (!m.IsAlive() || IsWeaponPart(m)) continue;
            m.castShadows = !firstPerson;
            m.Enabled = !firstPerson || IsShownInFps(m.Transform);
        }
    }

    private bool IsShownInFps(Transform t)
    {
        for (int i = 0; i < shownInFps.Count; i++)
            if (t == shownInFps[i] || t.IsChildOf(shownInFps[i])) return true;
        return false;
    }

    private bool IsWeaponPart(MeshRenderer m) => weaponCont is not null && m.Transform.IsChildOf(weaponCont.Transform);

    // The camera kick that firearms use as recoil.

    /// <summary>Kicks the view up by <paramref name="amp"/> over the first <paramref name="shakePt"/> share of
    /// <paramref name="time"/>, then settles back by the <paramref name="retAmp"/> share during the rest.</summary>
    public void ShakeCamera(float amp, float time, float retAmp, float shakePt)
    {
        if (!float.IsFinite(amp) || !float.IsFinite(time) || !float.IsFinite(retAmp) || !(shakePt > 0f && shakePt < 1f) || time <= 0f)
        {
            Log.Write($"ShakeCamera refused: amplitude {amp}, time {time}, return {retAmp}, part {shakePt}");
            return;
        }
        // The player's comfort settings soften the kick or take it away (0).
        amp *= Math.Clamp(PreferenceKeys.GetFloat("RecoilKick") * PreferenceKeys.GetFloat("CameraShake"), 0f, 1f);
        cameraShakeTimer.Reset();
        returnAmplitude = amp * retAmp;
        upperShakeTime = time * shakePt;
        shakePart = shakePt;
        upperAmplitude = amp;
        shakeTime = time;
        shakeAction = shakingCamera;
    }

    public void ShakingCamera()
    {
        float t = cameraShakeTimer.Seconds();
        amplitude = upperAmplitude * (1f - Math.Clamp(t / upperShakeTime, 0f, 1f)) / shakePart;
        cameraVector.Y -= Time.DeltaTime * amplitude;
        if (t > upperShakeTime) shakeAction = shakingDown;
    }

    public void ShakingDown()
    {
        float t = cameraShakeTimer.Seconds();
        if (t >= shakeTime)
        {
            shakeAction = wait;
            return;
        }
        amplitude = returnAmplitude * (1f - Math.Clamp((t - upperShakeTime) / (shakeTime - upperShakeTime), 0f, 1f)) / (1f - shakePart);
        cameraVector.Y += Time.DeltaTime * amplitude;
    }
}
