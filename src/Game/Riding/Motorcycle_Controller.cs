using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Menu;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Riding;

/// <summary>
/// The bike: turns throttle, brake, lean, jump and nitro into forces on the rig, counts flips into the
/// score and the nitro gauge, winds the engine sound, throws the rider into a ragdoll after a crash, and
/// restarts or respawns on request. On the bike's root object, tagged "OurPlayer".
/// </summary>
public sealed class Motorcycle_Controller : Component
{
    // ---- class-level riding state: survives scene loads -----------------------------------------

    /// <summary>Nitro strength: 85 while nitro burns, 1 otherwise.</summary>
    public static float NOS;
    /// <summary>A crash has been signalled (by the rider's body or a mine).</summary>
    public static bool crash;
    /// <summary>The ragdoll switch has run for this crash.</summary>
    public static bool crashed;
    /// <summary>The player steers the bike.</summary>
    public static bool isControllable;
    /// <summary>Points shown as "SCORE : n"; carried from level to level.</summary>
    public static int score;
    public static int bFlip;
    public static int fFlip;

    static Motorcycle_Controller()
    {
        ResetStatics();
        StaticState.Register(ResetStatics);
    }

    internal static void ResetStatics()
    {
        NOS = 0f;
        crash = false;
        crashed = false;
        isControllable = true;
        score = 0;
        bFlip = 0;
        fFlip = 0;
    }

    // ---- the rig --------------------------------------------------------------------------------

    public Body body = null!;
    public Body frontFork = null!, rearFork = null!;
    public Body frontWheel = null!, rearWheel = null!;
    public HingeJoint leftHand = null!, rightHand = null!, leftFoot = null!, rightFoot = null!;
    public TargetJoint hips = null!;

    // ---- tuning ---------------------------------------------------------------------------------

    /// <summary>Engine strength (angular impulse per second on the rear wheel) and the wheels' spin limit.</summary>
    public float speed = 60f;
    public float groundedWeightFactor = 20f;
    public float inAirRotationSpeed = 10f;
    public int fig = 10;
    public int fig2 = 6;
    /// <summary>Fraction per second by which the hips move toward a lean target.</summary>
    public float leanSpeed = 2f;
    public Vector3 leanBackwardTargetPosition;
    public Vector3 leanForwardTargetPosition;
    /// <summary>True: touches on the bike's own screen controls and tilt; false: keys, gamepad, level buttons.</summary>
    public bool forMobile;
    /// <summary>True: side-view camera and the rig stays in the plane on a crash.</summary>
    public bool is2D;
    public Color scoreTextColor = Color.White;

    // ---- scene references -----------------------------------------------------------------------

    public SceneObject nosFillImage = null!;
    public SceneObject Particle1 = null!;
    public SceneObject mobileButtons = null!;
    public ScreenTexture throttleTexture = null!, brakeTexture = null!, leftTexture = null!, rightTexture = null!;
    public ParticleEffect dirt = null!;
    public ParticleEffect backflipParticle = null!, frontflipParticle = null!;
    public Text scoreText = null!;

    // ---- state ----------------------------------------------------------------------------------

    public bool usingAccelerometer;
    public bool accelerate, brake, left, right, leftORright;
    public bool isAccBtn, isBrakeBtn, isLeftBtn, isRightBtn;
    public bool isJump;
    public bool isNos;
    public bool flip;
    public float pitch;
    public bool onGround;
    public bool inAir;
    public RayHit hit;
    public AudioSource audioSource = null!;
    /// <summary>The whoosh of nitro lighting, wired in the rig; none in a rig without it.</summary>
    public AudioSource? nitroSound;
    private bool nosBurning;

    /// <summary>The ground probe's length from the rear wheel's centre.</summary>
    public const float ProbeLength = 0.4f;

    /// <summary>The probe sees the course, not the bike or its rider (a ray from inside a wheel would hit that wheel).</summary>
    private static readonly int ProbeMask = ~Layers.GetMask("Motorcycle", "Ragdoll", "IgnoreRaycast");

    /// <summary>The level this bike rides in, found at its first frame.</summary>
    private IRideLevel? level;

    protected override void OnFirstFrame()
    {
        level = Engine.FindWithTag(Tags.Scripts)!.GetComponent<IRideLevel>()!;
        var hud = level.HUD;
        if (MainMenu.isAcceleormeter)
        {
            hud.GetChild(0).SetActive(false);
            hud.GetChild(1).SetActive(true);
            usingAccelerometer = true;
        }
        else
        {
            hud.GetChild(0).SetActive(true);
            hud.GetChild(1).SetActive(false);
            usingAccelerometer = false;
        }
        Engine.Input.MultiTouchEnabled = true;
        crash = false;
        crashed = false;
        isControllable = true;
        bFlip = 0;
        fFlip = 0;
        isJump = isAccBtn = isBrakeBtn = isLeftBtn = isRightBtn = false;

        throttleTexture = ButtonTexture("throttle");
        brakeTexture = ButtonTexture("brake");
        leftTexture = ButtonTexture("left");
        rightTexture = ButtonTexture("right");

        backflipParticle = Engine.FindRequired(ObjectNames.BackflipParticle).GetComponent<ParticleEffect>()!;
        frontflipParticle = Engine.FindRequired(ObjectNames.FrontflipParticle).GetComponent<ParticleEffect>()!;
        scoreText = Engine.FindRequired(ObjectNames.ScoreText).GetComponent<Text>()!;

        scoreText.Value = ScoreLabel(score);
        scoreText.Color = scoreTextColor;

        SetCameraTarget(body.SceneObject);

        var physics = Engine.Physics;
        var bodyCollider = body.GetComponent<Collider>()!;
        physics.IgnoreCollision(frontWheel.GetComponent<Collider>()!, bodyCollider);
        physics.IgnoreCollision(rearWheel.GetComponent<Collider>()!, bodyCollider);
        int moto = Layers.Motorcycle, ragdoll = Layers.Ragdoll;
        physics.IgnoreLayerCollision(moto, ragdoll);
        physics.IgnoreLayerCollision(moto, moto);

        audioSource = body.GetComponent<AudioSource>()!;

        rearWheel.MaxAngularSpeed = speed;
        frontWheel.MaxAngularSpeed = speed;

        rider = SceneObject.GetComponentInChildren<BodyTrigger>();
        onFault ??= OnPhysicsFault;
        physics.Faulted += onFault;
    }

    private BodyTrigger? rider;
    private Action<PhysicsFault>? onFault;

    protected override void OnRemove()
    {
        if (onFault is not null) Engine.Physics.Faulted -= onFault;
    }

    /// <summary>A part of this bike or its rider went NaN and was put back at rest: the ride ends as in a crash, so the fail panel, Continue, R and C take over.</summary>
    private void OnPhysicsFault(PhysicsFault fault)
    {
        if (!fault.Body.SceneObject.IsPartOf(SceneObject)) return;
        rider?.CrashReaction();
    }

    private ScreenTexture ButtonTexture(string childName)
    {
        for (int i = 0; i < mobileButtons.ChildCount; i++)
        {
            var child = mobileButtons.GetChild(i);
            if (child.Name == childName) return child.GetComponent<ScreenTexture>()!;
        }
        throw new InvalidOperationException($"mobileButtons has no child named \"{childName}\".");
    }

    /// <summary>Points the main camera's follower at <paramref name="target"/>: the side view or the 3D follow camera, by <see cref="is2D"/>.</summary>
    private void SetCameraTarget(SceneObject target)
    {
        var cam = Engine.FindWithTag(Tags.MainCamera)!;
        if (is2D) cam.GetComponent<CameraFollow2D>()!.target = target;
        else cam.GetComponent<FollowCamera3D>()!.Target = target;
    }

    /// <summary>"SCORE : " and the score.</summary>
    public static string ScoreLabel(int value) => NumberTexts.Score(value);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var input = Engine.Input;
        if (isControllable)
        {
            ReadInput(input);
            CountFlips();
            if (leftORright) LeanRider(dt);
            if (accelerate)
            {
                var w = rearWheel.AngularVelocity;
                float p = w.LengthSquared() / speed;
                p *= 2f * dt;
                pitch = Math.Clamp(p + 1f, 0.5f, 1.8f);
            }
            else pitch = Math.Clamp(pitch - 2f * dt, 0.5f, 1.8f);
        }

        if (crash && !crashed) SwitchToRagdoll();

        pitch = Math.Clamp(pitch - 2f * dt, 0.5f, 1.8f);
        audioSource.Pitch = pitch;
        EngineLoudness(dt);

        bool twoFingerTap = input.TouchCount >= 2 && input.GetTouch(0).Phase == TouchPhase.Began;
        if (Controls.Pressed(input, GameAction.Restart) || twoFingerTap)
        {
            if (crashed)
            {
                score = 0;
                Engine.ReloadCurrentScene();
            }
        }

        level?.RespawnStep(this);

        // A Space press in a frame that ran no physics step (a display faster than the physics) is kept for
        // the next step, so no jump is lost; a press is handed to one step only, so none counts twice at a
        // low frame rate.
        if (Controls.KeyPressed(input, GameAction.Jump) && spaceFrame != Time.FrameCount)
        {
            spacePending = true;
            spaceFrame = Time.FrameCount;
        }
    }

    // The drone's loudness: an idle murmur, more with the throttle open and more again with the revs (the
    // pitch follows the rear wheel's speed). A crash or the finish ends the ride, and the engine dies away.
    private const float IdleVolume = 0.3f, ThrottleVolume = 0.2f, RevsVolume = 0.3f;
    private const float RiseRate = 4f, FallRate = 2f, DieRate = 2.5f;

    /// <summary>The engine sound's volume now, 0 to 1.</summary>
    public float engineVolume = IdleVolume;

    private void EngineLoudness(float dt)
    {
        bool over = crash || crashed || BodyTrigger.finish;
        float goal = over ? 0f : IdleVolume + (accelerate ? ThrottleVolume : 0f) + RevsVolume * (pitch - 0.5f) / 1.3f;
        float rate = over ? DieRate : goal > engineVolume ? RiseRate : FallRate;
        engineVolume = goal > engineVolume ? MathF.Min(goal, engineVolume + rate * dt) : MathF.Max(goal, engineVolume - rate * dt);
        audioSource.Volume = engineVolume;
        if (over && engineVolume <= 0f && audioSource.IsPlaying) audioSource.Stop();
    }

    private bool spacePending;
    private long spaceFrame = -1;

    private void ReadInput(Input input)
    {
        if (!forMobile)
        {
            float h = input.GetAxisRaw("Horizontal"), v = input.GetAxisRaw("Vertical");
            leftORright = h != 0f || isLeftBtn || isRightBtn;
            right = h > 0f || isRightBtn;
            left = h < 0f || isLeftBtn;
            accelerate = v > 0f || isAccBtn || Controls.PadHeld(input, GameAction.Throttle);
            brake = v < 0f || isBrakeBtn || Controls.PadHeld(input, GameAction.Brake);
            return;
        }

        leftORright = accelerate = brake = left = right = false;
        if (usingAccelerometer && input.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
        {
            float a = input.Acceleration.X;
            if (a > 0.07f) { left = true; leftORright = true; }
            else if (a < -0.07f) { right = true; leftORright = true; }
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled) continue;
            if (throttleTexture.HitTest(touch.Position)) accelerate = true;
            if (brakeTexture.HitTest(touch.Position)) brake = true;
            if (leftTexture.HitTest(touch.Position)) left = true;
            if (rightTexture.HitTest(touch.Position)) right = true;
            if (left || right) leftORright = true;
        }
    }

    /// <summary>The frame's z angle each frame: counts a back or front flip into the score, the counts and the gauge.</summary>
    private void CountFlips()
    {
        switch (NextFlip(ref flip, BodyAngle()))
        {
            case FlipKind.Back: Reward(backflipParticle, 100, ref bFlip); break;
            case FlipKind.Front: Reward(frontflipParticle, 150, ref fFlip); break;
        }
    }

    private void Reward(ParticleEffect burst, int points, ref int count)
    {
        burst.Emit(1);
        score += points;
        scoreText.Value = ScoreLabel(score);
        count++;
        SetNosFill(0.5f);
    }

    public enum FlipKind { None, Back, Front }

    /// <summary>
    /// One frame of flip counting at z angle <paramref name="z"/> (degrees, 0 ≤ z &lt; 360). Passing strictly
    /// between 210° and 220° arms a flip; an armed flip counts as a back flip once the angle is above 320°,
    /// as a front flip once it is below 30°. All bounds are strict.
    /// </summary>
    public static FlipKind NextFlip(ref bool armed, float z)
    {
        if (z > 210f && z < 220f) armed = true;
        if (z > 320f && armed)
        {
            armed = false;
            return FlipKind.Back;
        }
        if (z < 30f && armed)
        {
            armed = false;
            return FlipKind.Front;
        }
        return FlipKind.None;
    }

    private float BodyAngle() => body.Transform.EulerAngles.Z;

    private Image NosGauge => nosFillImage.GetComponent<Image>()!;

    private void SetNosFill(float value) => NosGauge.FillAmount = value;

    private void LeanRider(float dt)
    {
        float t = Math.Clamp(leanSpeed * dt, 0f, 1f);
        if (left) hips.TargetPosition = Vector3.Lerp(hips.TargetPosition, leanBackwardTargetPosition, t);
        if (right) hips.TargetPosition = Vector3.Lerp(hips.TargetPosition, leanForwardTargetPosition, t);
    }

    private void SwitchToRagdoll()
    {
        SetCameraTarget(leftHand.SceneObject);
        leftHand.Remove();
        rightHand.Remove();
        leftFoot.Remove();
        rightFoot.Remove();
        hips.Remove();
        // The rider comes off inside the bike; the contacts now allowed between them, and the joints' last
        // pull, must not throw the parts out faster than a wreck moves.
        wreck.Clear();
        SceneObject.GetComponentsInChildren(wreck);
        foreach (var part in wreck) part.MaxSpeed = WreckSpeed;
        Engine.Physics.IgnoreLayerCollision(Layers.Motorcycle, Layers.Ragdoll, false);
        if (!is2D)
        {
            // The wreck tumbles every way, but the frame's centre keeps to the riding plane: freed whole, a
            // bike tipped on its side rolled off the course sideways and fell for ever. The forks and wheels
            // hang on the frame, so they stay with it.
            body.ClearConstraints();
            body.Constraints = BodyConstraints.FreezePositionZ;
            frontFork.ClearConstraints();
            frontWheel.ClearConstraints();
            rearFork.ClearConstraints();
            rearWheel.ClearConstraints();
        }
        isControllable = false;
        crashed = true;
    }

    /// <summary>The fastest any part of a wrecked bike or its rider moves, units/s (the bike's top speed and then some).</summary>
    public const float WreckSpeed = 30f;

    private readonly List<Body> wreck = new();

    /// <summary>Ends a jump request; called by name 0.1 s after each jump.</summary>
    public void SetFalse() => isJump = false;

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        var input = Engine.Input;

        bool space = spacePending;
        spacePending = false;
        if (Controls.KeyPressed(input, GameAction.Jump) && spaceFrame != Time.FrameCount)
        {
            space = true;
            spaceFrame = Time.FrameCount;
        }
        if ((isJump || space) && onGround)
        {
            body.AddForce(accelerate ? new Vector3(1f, 18f, 0f) : new Vector3(0f, 18f, 0f), ForceMode.Impulse);
            Invoke(nameof(SetFalse), 0.1f);
        }

        if (!isControllable)
        {
            dirt.Stop();
            return;
        }

        if (isNos)
        {
            if (!nosBurning && nitroSound is not null) State.PlaySound.PlayEffect(nitroSound, nitroSound.Clip!, 1f);
            nosBurning = true;
            NOS = 85f;
            rearWheel.MaxAngularSpeed = NOS;
            rearWheel.FreezeRotation = false;
            rearWheel.AddTorque(new Vector3(0f, 0f, -NOS * dt), ForceMode.Impulse);
            Particle1.SetActive(true);
            var gauge = NosGauge;
            gauge.FillAmount -= dt / 3f;
            if (!(gauge.FillAmount > 0f))
            {
                isNos = false;
                rearWheel.MaxAngularSpeed = speed;
            }
        }
        else
        {
            body.SceneObject.GetChild(1).GetComponent<ParticleEffect>()!.Stop();
            Particle1.SetActive(false);
            nosBurning = false;
            NOS = 1f;
        }

        if (accelerate)
        {
            rearWheel.FreezeRotation = false;
            rearWheel.AddTorque(new Vector3(0f, 0f, -speed * dt), ForceMode.Impulse);
        }

        rearWheel.FreezeRotation = brake;

        ApplyLeanTorque(dt, input);

        ProbeGround();
    }

    private void ApplyLeanTorque(float dt, Input input)
    {
        float s = forMobile ? MathF.Abs(input.Acceleration.X) : 1f;
        if (usingAccelerometer)
        {
            var acc = input.Acceleration;
            float k = forMobile ? MathF.Abs(acc.Y) : -acc.X;
            float f = inAir ? inAirRotationSpeed : groundedWeightFactor;
            body.AddTorque(new Vector3(0f, 0f, dt * k * f * 100f), ForceMode.Force);
        }
        else if (left)
        {
            float torque = inAir ? dt * s * inAirRotationSpeed * 600f : dt * s * groundedWeightFactor * 100f * fig;
            body.AddTorque(new Vector3(0f, 0f, torque), ForceMode.Force);
            if (!accelerate) rearWheel.AddTorque(new Vector3(0f, 0f, -0.5f * dt), ForceMode.Impulse);
        }
        else if (right)
        {
            float torque = inAir ? dt * s * inAirRotationSpeed * -100f * fig2 : dt * s * groundedWeightFactor * -200f * fig;
            body.AddTorque(new Vector3(0f, 0f, torque), ForceMode.Force);
            if (!accelerate) frontWheel.AddTorque(new Vector3(0f, 0f, 0.5f * dt), ForceMode.Impulse);
        }
    }

    private void ProbeGround()
    {
        if (Engine.Physics.Raycast(rearWheel.Position, -body.Transform.Up, ProbeLength, out hit, ProbeMask))
        {
            onGround = hit.Object.Tag == Tags.Ground;
            inAir = false;
        }
        else
        {
            onGround = false;
            inAir = true;
        }
    }
}
