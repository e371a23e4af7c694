using System.Collections;
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// A keyboard-and-mouse character controller that walks relative to the camera and casts skills.
/// The character always faces the camera's heading: sideways input strafes, backward input backs up
/// (slower). Ten effects: ground-targeted skills aimed with a marker (keys 1, 3, 4, C), front attacks
/// aimed with a direction marker (Z, X, V), a fast skill with a cool-down (2), and two fire modes at
/// the target the on-screen aim locks onto (primary button held: homing shots; secondary: a hit
/// effect on the target). A cast roots the character, turns it to its target point and shakes the
/// camera; some skills leave a short window in which their key releases an ultimate.
/// </summary>
public sealed class MovementInput : Behaviour
{
    // ---- locomotion ---------------------------------------------------------------------------

    /// <summary>Speed at full input, world units per second.</summary>
    public float velocity = 9f;
    public float InputX;
    public float InputZ;
    /// <summary>Camera-relative direction, unit length, of the last frame the character moved.</summary>
    public Vector3 desiredMoveDirection;
    /// <summary>Input neither turns nor moves the character (the animation still follows it).</summary>
    public bool blockRotationPlayer;
    /// <summary>Turn toward the camera's heading per frame, as an interpolation factor.</summary>
    public float desiredRotationSpeed = 0.1f;
    public Animator? anim;
    /// <summary>The squared length of the input this frame: full diagonal input gives 2.</summary>
    public float Speed;
    /// <summary>Above this <see cref="Speed"/> the character turns and moves.</summary>
    public float allowPlayerRotation = 0.1f;
    public Camera? cam;
    public CharacterMover? controller;
    public bool isGrounded;
    float secondLayerWeight;
    public float HorizontalAnimSmoothTime = 0.2f;
    public float VerticalAnimTime = 0.2f;
    public float StartAnimTime = 0.3f;
    public float StopAnimTime = 0.15f;
    float verticalVel;
    Vector3 moveVector;
    /// <summary>Off while a cast roots the character; the scene switches it on.</summary>
    public bool canMove;

    // ---- skills -------------------------------------------------------------------------------

    public SceneObject? TargetMarker;
    public SceneObject? TargetMarker2;
    /// <summary>Per effect number (0 to 9), the main effect object: its particle effect, its sound, the front attacks' movers in its children.</summary>
    public SceneObject?[] Prefabs = Array.Empty<SceneObject?>();
    /// <summary>Per effect number, the cast effect placed at the target point.</summary>
    public SceneObject?[] PrefabsCast = Array.Empty<SceneObject?>();
    /// <summary>Per effect number, the templates the fire steps copy: 8 the homing shot, 9 the hit effect on the target.</summary>
    public Prefab?[] PrefabsCastTemplates = Array.Empty<Prefab?>();
    /// <summary>Per effect number (0 to 7), the ultimate effect object, or none for no ultimate.</summary>
    public SceneObject?[] UltimatePrefab = Array.Empty<SceneObject?>();
    bool canUlt;
    bool useUlt;
    ParticleEffect? currEffect;
    ParticleEffect? Effect;
    /// <summary>Per effect number (0 to 7), the cast length in seconds; 0 is a channelled skill that repeats until cancelled.</summary>
    public float[] castingTime = Array.Empty<float>();
    bool casting;
    SceneObject? parentObject;
    SceneObject? parentForUlt;
    int currNumber;
    /// <summary>Layers the ground ray and the line of sight see.</summary>
    public int collidingLayer = LayerMask.Everything;
    bool fastSkillrefresh;
    /// <summary>Per effect number (0 to 7), the icon shown while its ultimate window is open.</summary>
    public SceneObject?[] ultIcons = Array.Empty<SceneObject?>();
    /// <summary>The on-screen aim, placed in window pixels.</summary>
    public Widget? aim;
    /// <summary>Added (x, y) to a target's position for the aim, the line of sight and the shots: its chest, not its feet.</summary>
    public Vector2 uiOffset;
    public List<SceneObject> screenTargets = new();
    SceneObject? target;
    bool activeTarger;
    public SceneObject? FirePoint;
    /// <summary>Seconds between homing shots; also the turn time toward the target while firing.</summary>
    public float fireRate = 0.1f;
    float fireCountdown;
    bool rotateState;
    AudioSource? soundComponent;
    AudioClip? clip;
    AudioSource? soundComponentCast;
    AudioSource? soundComponentUlt;
    public CameraShaker? cameraShaker;

    Vector3 _aimPoint;
    bool _channelling;
    // per ultimate object: the parent a release took it from, and how many of its releases still play
    readonly Dictionary<SceneObject, SceneObject> _ultHome = new();
    readonly Dictionary<SceneObject, int> _ultPlaying = new();
    // ultimate windows open at once (a roar's can open while a meteor's is waiting to): the window that
    // closes first must not shut the other one, whose star is still lit (nor put out a star another window of that skill lit)
    int _ultWindows;
    readonly Dictionary<int, int> _ultWindowsOf = new();

    // ---- what a caller or the HUD may read ----------------------------------------------------

    public bool IsCasting => casting;
    /// <summary>A skill that repeats until the secondary button ends it is being cast.</summary>
    public bool IsChannelling => _channelling;
    public bool IsUltimateOpen => canUlt;
    public bool IsFastSkillCooling => fastSkillrefresh;
    public bool IsAimLocked => activeTarger;
    public SceneObject? CurrentTarget => target;
    /// <summary>Where the aim is on the screen, in window pixels from the top left.</summary>
    public Vector3 AimPoint => _aimPoint;

    // ---- set-up and the frame -----------------------------------------------------------------

    protected override void Start()
    {
        casting = false;
        anim = GetComponent<Animator>();
        controller = GetComponent<CharacterMover>();
        cam = Camera.Main;
        var shotSound = At(Prefabs, 8)?.GetComponent<AudioSource>();
        if (shotSound != null) soundComponent = shotSound;
        _aimPoint = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
    }

    protected override void OnDisable()
    {
        // the routines stop with the object, so no release of an ultimate is still playing; switched off
        // on its own (a card over the game holds the controls), the routines play on
        if (!SceneObject.ActiveInHierarchy)
        {
            _ultPlaying.Clear();
            _ultWindows = 0;
            _ultWindowsOf.Clear();
            canUlt = useUlt = false;
        }
        // and the character stands still, not walking on the spot, until the controller is back
        Speed = 0f;
        InputX = InputZ = 0f;
        secondLayerWeight = 0f;
        SetAnimZero();
        if (anim != null && anim.LayerCount >= 2) anim.SetLayerWeight(1, 0f);
    }

    bool _primaryOnInterface;

    /// <summary>The mouse button went down this frame away from the interface.</summary>
    static bool PressedInWorld(int button) => Input.GetMouseButtonDown(button) && !UI.IsPointerOverUI;

    protected override void Update()
    {
        cam ??= Camera.Main;
        if (cam == null) return;

        // with no candidate there is no target; the character still walks and casts
        target = screenTargets.Count > 0 ? screenTargets[targetIndex()] : null;

        // a press belongs to where it went down: one on a button is the button's, never a shot or a cast
        if (Input.GetMouseButtonDown(0)) _primaryOnInterface = UI.IsPointerOverUI;
        if (PressedInWorld(1) && casting) casting = false;

        Skill_Keys();
        UserInterface();

        if (!canMove) return;

        float dt = Clock.DeltaTime;
        float t = Mathf.Clamp01(dt * 10f);

        bool primary = Input.GetMouseButton(0) && !_primaryOnInterface && Aim_On() && activeTarger && target != null;
        if (primary)
        {
            if (!rotateState) StartRoutine(RotateToTarget(fireRate, target!.Transform.Position));
            secondLayerWeight = Mathf.Lerp(secondLayerWeight, 1f, t);
            if (fireCountdown <= 0f)
            {
                Fire_Homing_Shot();
                fireCountdown = fireRate;
            }
        }
        else secondLayerWeight = Mathf.Lerp(secondLayerWeight, 0f, t);
        // the countdown keeps falling while the button is up, so a burst's first shot leaves at once
        fireCountdown -= dt;

        bool secondary = PressedInWorld(1) && Aim_On() && activeTarger && target != null;
        if (secondary)
        {
            if (!rotateState) StartRoutine(RotateToTarget(fireRate, target!.Transform.Position));
            secondLayerWeight = Mathf.Lerp(secondLayerWeight, 1f, t);
            Hit_Target();
        }
        else secondLayerWeight = Mathf.Lerp(secondLayerWeight, 0f, t);

        if (anim == null) return;
        if (anim.LayerCount >= 2) anim.SetLayerWeight(1, secondLayerWeight);

        InputMagnitude();
        if (controller == null) return;
        Gravity();
    }

    void Skill_Keys()
    {
        if (Input.GetKeyDown("1")) { if (canUlt) useUlt = true; else StartRoutine(PreCast(0)); }
        if (Input.GetKeyDown("2") && !casting)
        {
            if (canUlt) useUlt = true;
            else if (!fastSkillrefresh) StartRoutine(FastPlay(1));
        }
        if (Input.GetKeyDown("3")) StartRoutine(PreCast(2));
        if (Input.GetKeyDown("4")) StartRoutine(PreCast(3));
        if (Input.GetKeyDown("z")) StartRoutine(FrontAttack(4));
        if (Input.GetKeyDown("x")) StartRoutine(FrontAttack(5));
        if (Input.GetKeyDown("c")) { if (canUlt) useUlt = true; else StartRoutine(PreCast(6)); }
        if (Input.GetKeyDown("v")) { if (canUlt) useUlt = true; else StartRoutine(FrontAttack(7)); }
    }

    void Fire_Homing_Shot()
    {
        var template = At(PrefabsCastTemplates, 8);
        if (template != null && FirePoint != null)
        {
            var shot = Spawn(template, FirePoint.Transform.Position, FirePoint.Transform.Rotation);
            shot.GetComponent<HomingProjectile>()?.SetTarget(target!.Transform, new Vector3(uiOffset.X, uiOffset.Y, 0f));
        }
        PlayMainEffect(8);
        Shake(0.1f, 2f, 0.2f, 0f);
    }

    void Hit_Target()
    {
        var template = At(PrefabsCastTemplates, 9);
        if (template != null)
        {
            var hit = Spawn(template, target!.Transform.Position, target.Transform.Rotation, target.Transform);
            Destroy(hit, Particles(hit)?.Duration ?? 1f);
        }
        PlayMainEffect(9);
        Shake(0.15f, 2f, 0.2f, 0f);
    }

    /// <summary>Plays skill <paramref name="n"/>'s main effect and its sound once.</summary>
    void PlayMainEffect(int n)
    {
        var main = At(Prefabs, n);
        currEffect = Particles(main);
        currEffect?.Play();
        var source = main?.GetComponent<AudioSource>();
        if (source == null) return;
        soundComponent = source;
        clip = source.Clip;
        if (clip != null) source.PlayOneShot(clip);
    }

    // ---- locomotion ---------------------------------------------------------------------------

    void SetAnimZero()
    {
        if (anim == null) return;
        anim.SetFloat("InputMagnitude", 0f);
        anim.SetFloat("InputZ", 0f);
        anim.SetFloat("InputX", 0f);
    }

    void InputMagnitude()
    {
        float dt = Clock.DeltaTime;
        InputX = Input.GetAxis("Horizontal");
        InputZ = Input.GetAxis("Vertical");
        anim!.SetFloat("InputZ", InputZ, VerticalAnimTime, dt * 2f);
        anim.SetFloat("InputX", InputX, HorizontalAnimSmoothTime, dt * 2f);

        Speed = InputX * InputX + InputZ * InputZ;
        if (Speed > allowPlayerRotation)
        {
            anim.SetFloat("InputMagnitude", Speed, StartAnimTime, dt);
            PlayerMoveAndRotation();
        }
        else if (Speed < allowPlayerRotation)
        {
            anim.SetFloat("InputMagnitude", Speed, StopAnimTime, dt);
        }
    }

    void PlayerMoveAndRotation()
    {
        if (controller == null) return;
        InputX = Input.GetAxis("Horizontal");
        InputZ = Input.GetAxis("Vertical");
        var forward = cam!.Transform.Forward;
        var right = cam.Transform.Right;
        forward = Mathf.NormalizeSafe(new Vector3(forward.X, 0f, forward.Z));
        right = Mathf.NormalizeSafe(new Vector3(right.X, 0f, right.Z));
        desiredMoveDirection = Mathf.NormalizeSafe(forward * InputZ + right * InputX);
        if (blockRotationPlayer) return;

        if (forward != Vector3.Zero)
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(forward), desiredRotationSpeed);
        float v = InputZ < -0.5f ? velocity / 1.5f : velocity;
        controller.Move(desiredMoveDirection * Clock.DeltaTime * v);
    }

    // the fall per frame grows by the frame time each airborne frame; it is not scaled again
    void Gravity()
    {
        isGrounded = controller!.IsGrounded;
        verticalVel = isGrounded ? 0f : verticalVel - Clock.DeltaTime;
        moveVector = new Vector3(0f, verticalVel, 0f);
        controller.Move(moveVector);
    }

    // ---- aim and target -----------------------------------------------------------------------

    /// <summary>The candidate nearest the middle of the screen, the later one on a tie; 0 with none.</summary>
    public int targetIndex()
    {
        if (cam == null || screenTargets.Count == 0) return 0;
        float cx = Screen.Width / 2, cy = Screen.Height / 2;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < screenTargets.Count; i++)
        {
            var candidate = screenTargets[i];
            if (candidate == null || candidate.IsDestroyed) continue;
            var p = cam.WorldToScreenPoint(candidate.Transform.Position);
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(cx, cy));
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    void UserInterface()
    {
        float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.5f;
        float step = 3000f * Clock.DeltaTime;
        var offset = new Vector3(uiOffset.X, uiOffset.Y, 0f);
        bool lockable = false;
        Vector3 p = default;
        if (target != null && !target.IsDestroyed && cam != null)
        {
            p = cam.WorldToScreenPoint(target.Transform.Position + offset);
            lockable = p.Z > 0f && p.X > 0f && p.Y > 0f
                && MathF.Abs(p.X - cx) < cx / 3f && MathF.Abs(p.Y - cy) < cy / 3f
                && !Physics.Linecast(Transform.Position + offset, target.Transform.Position + 2f * offset, collidingLayer);
        }
        _aimPoint = Mathf.MoveTowards(_aimPoint, lockable ? p : new Vector3(cx, cy, 0f), step);
        activeTarger = lockable;
        if (aim != null)
        {
            var rect = UIRect.Of(aim.SceneObject);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            float scale = aim.LaidOutScale > 0f ? aim.LaidOutScale : 1f;
            rect.AnchoredPosition = new Vector2(_aimPoint.X, -_aimPoint.Y) / scale;
        }
    }

    bool Aim_On() => aim != null && aim.Enabled;

    void Aim(bool on)
    {
        if (aim != null) aim.Enabled = on;
    }

    // ---- plain operations the skills share ----------------------------------------------------

    /// <summary>Ends a cast: the cast effect goes back under its parent, and the character may move again.</summary>
    public void StopCasting(int EffectNumber)
    {
        soundComponent = null;
        soundComponentCast = null;
        var cast = At(PrefabsCast, EffectNumber);
        // only an effect that was taken off its parent for this cast is put back
        if (cast != null && parentObject != null && cast.Transform.Parent != parentObject.Transform)
        {
            cast.Transform.SetParent(parentObject.Transform, false);
            cast.Transform.LocalPosition = Vector3.Zero;
        }
        if (EffectNumber == 2) anim?.Play("Blend Tree");
        currNumber = EffectNumber;
        _channelling = false;
        casting = false;
        canMove = true;
    }

    public void MainSoundPlay()
    {
        if (soundComponent == null) return;
        clip = soundComponent.Clip;
        if (clip != null) soundComponent.PlayOneShot(clip);
    }

    public void CastSoundPlay() => soundComponentCast?.Play();

    // ---- skill routines -----------------------------------------------------------------------

    /// <summary>A ground-targeted skill: aim with the marker, primary button casts, secondary cancels.</summary>
    public IEnumerator PreCast(int EffectNumber)
    {
        int n = EffectNumber;
        var cast = At(PrefabsCast, n);
        if (cast == null || TargetMarker == null)
        {
            if (casting) yield break;
            Take_Main_Effect(n);
            casting = true;
            StartRoutine(Attack(n));
            yield break;
        }

        Vector3 targetPoint;
        while (true)
        {
            Aim(false);
            TargetMarker.SetActive(true);
            targetPoint = Vector3.Zero;
            var forward = cam != null ? cam.Transform.Forward : Transform.Forward;
            var origin = (cam != null ? cam.Transform.Position : Transform.Position) + new Vector3(0f, 2f, 0f);
            if (Physics.Raycast(origin, forward, out var hit, float.PositiveInfinity, collidingLayer))
            {
                targetPoint = hit.Point;
                TargetMarker.Transform.Position = hit.Point;
                TargetMarker.Transform.Rotation = Rotation.FromToRotation(Vector3.UnitY, hit.Normal) * Flat_Look(forward);
            }
            else
            {
                Aim(true);
                TargetMarker.SetActive(false);
            }

            if (PressedInWorld(0) && !casting) break;
            if (PressedInWorld(1))
            {
                Aim(true);
                TargetMarker.SetActive(false);
                yield break;
            }
            yield return null;
        }

        // release
        Aim(true);
        TargetMarker.SetActive(false);
        soundComponentCast = null;
        if (!rotateState) StartRoutine(RotateToTarget(1f, targetPoint));
        casting = true;
        var look = Flat_Look(cam != null ? cam.Transform.Forward : Transform.Forward);
        cast.Transform.SetPositionAndRotation(targetPoint, look);
        parentObject = cast.Transform.Parent?.SceneObject;
        cast.Transform.SetParent(null, keepWorldPose: true);
        currEffect = Particles(cast);
        Take_Main_Effect(n);
        var castSound = cast.GetComponent<AudioSource>();
        if (castSound != null) soundComponentCast = castSound;
        StartRoutine(OnCast(n));
        StartRoutine(Attack(n));
        if (At(UltimatePrefab, n) != null)
            StartRoutine(Ult(n, 0.5f, Cast_Length(n), targetPoint, look, true));
    }

    IEnumerator OnCast(int EffectNumber)
    {
        int n = EffectNumber;
        while (true)
        {
            if (!casting) yield break;
            currEffect?.Play();
            if (Cast_Length(n) == 0f)
            {
                if (soundComponentCast != null) CastSoundPlay();
                yield return new WaitGame(1f);
                continue;
            }
            if (n == 0) Shake(0.2f, 5f, 2f, 1.5f);
            else if (n == 3) Shake(0.6f, 6f, 0.3f, 1.45f);
            if (soundComponentCast != null) CastSoundPlay();
            yield return new WaitGame(Cast_Length(n));
            yield break;
        }
    }

    /// <summary>The caster's side of a ground-targeted skill: rooted, animated, shaking; a channelled one repeats until cancelled.</summary>
    public IEnumerator Attack(int EffectNumber)
    {
        int n = EffectNumber;
        canMove = false;
        SetAnimZero();
        _channelling = Cast_Length(n) == 0f;
        while (true)
        {
            if (!casting)
            {
                StopCasting(n);
                yield break;
            }
            if (Cast_Length(n) == 0f)
            {
                if (n == 2)
                {
                    anim?.SetTrigger("Attack1");
                    Shake(0.2f, 6f, 1.5f, 0f);
                }
                Effect?.Play();
                if (soundComponent != null) MainSoundPlay();
                yield return new WaitGame(0.9f);
                yield return null;
                continue;
            }
            if (n == 0 || n == 6) anim?.SetTrigger("Attack1");
            else if (n == 3) anim?.SetTrigger("Attack2");
            if (n == 0 || n == 3) Shake(0.2f, 5f, 3f, 0f);
            else if (n == 6) Shake(0.45f, 6f, 0.5f, 0.8f);
            Effect?.Play();
            if (soundComponent != null) MainSoundPlay();
            yield return new WaitGame(Cast_Length(n));
            StopCasting(n);
            yield break;
        }
    }

    /// <summary>A front attack: aim with the direction marker, primary button releases it ahead, secondary cancels.</summary>
    public IEnumerator FrontAttack(int EffectNumber)
    {
        int n = EffectNumber;
        if (TargetMarker2 == null || casting) yield break;

        Vector3 f, v;
        while (true)
        {
            // shown afresh every frame: a front attack released meanwhile (a second press of its key, or
            // another one's) took the arrow down and brought the aim back, yet this one is still aimed and
            // the next click sends it; without its arrow that click would also fire a shot at the target
            Aim(false);
            TargetMarker2.SetActive(true);
            var forward = cam != null ? cam.Transform.Forward : Transform.Forward;
            // not normalised: a camera looking steeply down aims nearer
            f = new Vector3(forward.X, 0f, forward.Z);
            TargetMarker2.Transform.Rotation = Flat_Look(f);
            v = Transform.Position + f * 4f;
            if (PressedInWorld(0) && !casting) break;
            if (PressedInWorld(1))
            {
                TargetMarker2.SetActive(false);
                Aim(true);
                yield break;
            }
            yield return null;
        }

        casting = true;
        canMove = false;
        SetAnimZero();
        TargetMarker2.SetActive(false);
        if (!rotateState) StartRoutine(RotateToTarget(1f, v));
        anim?.SetTrigger("FrontAttack");
        Shake(0.4f, 7f, 0.45f, 1f);
        var main = At(Prefabs, n);
        var source = main?.GetComponent<AudioSource>();
        if (source != null)
        {
            soundComponent = source;
            MainSoundPlay();
        }

        yield return new WaitGame(1f);
        if (main != null)
            foreach (var mover in main.GetComponentsInChildren<FrontAttackMover>(includeInactive: true))
                mover.PrepareAttack(v);
        if (At(UltimatePrefab, n) != null)
        {
            bool atPivot = n == 7;
            StartRoutine(Ult(n, 0f, 1.5f, atPivot ? Vector3.One : Vector3.Zero, Flat_Look(f), atPivot ? true : false));
        }
        yield return new WaitGame(Cast_Length(n));
        StopCasting(n);
        Aim(true);
    }

    /// <summary>The fast skill: plays at once where the character stands, then cools down for its cast length.</summary>
    public IEnumerator FastPlay(int EffectNumber)
    {
        int n = EffectNumber;
        fastSkillrefresh = true;
        var main = At(Prefabs, n);
        Effect = Particles(main);
        Effect?.Play();

        var cast = At(PrefabsCast, n);
        var home = cast?.Transform.Parent;
        cast?.Transform.SetParent(null, keepWorldPose: true);
        currEffect = Particles(cast);
        currEffect?.Play();

        var source = main?.GetComponent<AudioSource>();
        if (source != null)
        {
            soundComponent = source;
            if (source.Clip != null) source.PlayOneShot(source.Clip);
        }
        var castSource = cast?.GetComponent<AudioSource>();
        if (castSource != null)
        {
            soundComponentCast = castSource;
            if (castSource.Clip != null) castSource.PlayOneShot(castSource.Clip);
        }

        if (n == 1) Shake(0.3f, 5f, 0.5f, 0f);
        if (At(UltimatePrefab, n) != null)
            StartRoutine(Ult(n, 0f, 1.5f, Vector3.Zero, Transform.Rotation, false));

        yield return new WaitGame(Cast_Length(n));
        if (cast != null && home != null)
        {
            cast.Transform.SetParent(home, keepWorldPose: true);
            cast.Transform.Position = home.Position;
        }
        fastSkillrefresh = false;
    }

    /// <summary>The ultimate window: opens after <paramref name="enableTime"/> s, closes after <paramref name="dissableTime"/> s unless the skill's key releases the ultimate.</summary>
    public IEnumerator Ult(int EffectNumber, float enableTime, float dissableTime, Vector3 pivotPosition, Quaternion pivotRotation, bool ChangePos)
    {
        int n = EffectNumber;
        yield return new WaitGame(enableTime);
        _ultWindows++;
        _ultWindowsOf[n] = _ultWindowsOf.GetValueOrDefault(n) + 1;
        canUlt = true;
        At(ultIcons, n)?.SetActive(true);
        while (true)
        {
            dissableTime -= Clock.DeltaTime;
            var ultimate = At(UltimatePrefab, n);
            if (ultimate != null && useUlt)
            {
                if (ChangePos)
                {
                    // released again while its last release still plays, it is already off its parent: keep the one it came from
                    var parent = ultimate.Transform.Parent?.SceneObject;
                    if (parent != null) _ultHome[ultimate] = parent;
                    parentForUlt = _ultHome.GetValueOrDefault(ultimate);
                    _ultPlaying[ultimate] = _ultPlaying.GetValueOrDefault(ultimate) + 1;
                    ultimate.Transform.SetParent(null, keepWorldPose: true);
                    // (1, 1, 1) leaves it where it is
                    if (pivotPosition != Vector3.One) ultimate.Transform.Position = pivotPosition;
                    ultimate.Transform.Rotation = pivotRotation;
                }
                var source = ultimate.GetComponent<AudioSource>();
                if (source != null)
                {
                    soundComponentUlt = source;
                    source.Play();
                }
                var effect = Particles(ultimate);
                effect?.Play();
                switch (n)
                {
                    case 0: Shake(0.4f, 5f, 0.35f, 0.1f); break;
                    case 1: Shake(0.15f, 2f, 0.2f, 0f); break;
                    case 6: Shake(0.2f, 7f, 3f, 0f); break;
                    case 7: Shake(0.55f, 7.5f, 0.35f, 0f); break;
                }
                Close_Ult_Window(n);
                yield return new WaitGame(effect?.Duration ?? 0f);
                // the ultimate that was taken off its parent is the one put back, once no later release of it still plays
                if (ChangePos)
                {
                    int playing = _ultPlaying.GetValueOrDefault(ultimate) - 1;
                    _ultPlaying[ultimate] = Math.Max(0, playing);
                    var home = _ultHome.GetValueOrDefault(ultimate);
                    if (playing <= 0 && home != null && !home.IsDestroyed)
                    {
                        ultimate.Transform.SetParent(home.Transform, false);
                        ultimate.Transform.LocalPosition = Vector3.Zero;
                    }
                }
                yield break;
            }
            if (dissableTime <= 0f)
            {
                Close_Ult_Window(n);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>One ultimate window has closed, released or not: the key asks for an ultimate only while another is still open.</summary>
    void Close_Ult_Window(int n)
    {
        int left = Math.Max(0, _ultWindowsOf.GetValueOrDefault(n) - 1);
        _ultWindowsOf[n] = left;
        if (left == 0) At(ultIcons, n)?.SetActive(false);
        _ultWindows = Math.Max(0, _ultWindows - 1);
        canUlt = _ultWindows > 0;
        useUlt = false;
    }

    /// <summary>Turns the character on the ground plane toward <paramref name="targetPoint"/> over at most <paramref name="rotatingTime"/> s; movement input holds the turn back.</summary>
    public IEnumerator RotateToTarget(float rotatingTime, Vector3 targetPoint)
    {
        rotateState = true;
        float delay = rotatingTime;
        var p = Transform.Position;
        var flat = new Vector3(targetPoint.X - p.X, 0f, targetPoint.Z - p.Z);
        var goal = flat.LengthSquared() > 1e-10f ? Rotation.LookRotation(flat) : Transform.Rotation;
        while (true)
        {
            float dt = Clock.DeltaTime;
            if (Speed == 0f) Transform.Rotation = Rotation.Nlerp(Transform.Rotation, goal, Mathf.Clamp01(dt * 20f));
            delay -= dt;
            if (delay <= 0f || MathF.Abs(Quaternion.Dot(Transform.Rotation, goal)) > 0.999999f)
            {
                rotateState = false;
                yield break;
            }
            yield return null;
        }
    }

    // ---- helpers ------------------------------------------------------------------------------

    void Take_Main_Effect(int n)
    {
        var main = At(Prefabs, n);
        Effect = Particles(main);
        var source = main?.GetComponent<AudioSource>();
        if (source != null) soundComponent = source;
    }

    // a per-effect list shorter than the effect number reads as empty
    static T? At<T>(T?[] list, int n) where T : class => n >= 0 && n < list.Length ? list[n] : null;

    float Cast_Length(int n) => n >= 0 && n < castingTime.Length ? castingTime[n] : 0f;

    static ParticleEffect? Particles(SceneObject? o) =>
        o == null ? null : o.GetComponent<ParticleEffect>() ?? o.GetComponentInChildren<ParticleEffect>(includeInactive: true);

    static Quaternion Flat_Look(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() > 1e-10f ? Rotation.LookRotation(flat) : Quaternion.Identity;
    }

    void Shake(float amp, float freq, float dur, float wait)
    {
        if (cameraShaker != null) StartRoutine(cameraShaker.Shake(amp, freq, dur, wait));
    }
}
