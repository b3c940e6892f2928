using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>
/// The player character: walks by the on-screen joystick or the keyboard through the level movement frame,
/// falls when off the ground, drives the walk animation, and sells two upgrades (walking speed, stack size)
/// whose levels are saved under "playerSpeedLevel" and "playerBackpackLevel".
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>Settings-store key of the speed level.</summary>
    public const string SpeedLevelKey = "playerSpeedLevel";
    /// <summary>Settings-store key of the backpack level.</summary>
    public const string BackpackLevelKey = "playerBackpackLevel";

    public int maxLevel = 5;
    public float speedStandard = 3;
    public int speedLevel = 1;
    /// <summary>Per level: a fraction when <see cref="upgradeSpeedPercentage"/> is set, else units per second.</summary>
    public float speedIncrement;
    public bool upgradeSpeedPercentage;
    /// <summary>Price of the next speed level (computed).</summary>
    public int speedPrize;
    public int speedPrizeStandard;
    public float speedPrizeIncrement;
    public PlayerUpgradeUI? speedUpgradeUI;
    public int backpackStandard = 10;
    public int backpackLevel = 1;
    public float backpackIncrement;
    public bool upgradeBackpackPercentage;
    /// <summary>Price of the next backpack level (computed).</summary>
    public int backpackPrize;
    public int backpackPrizeStandard;
    public float backpackPrizeIncrement;
    public PlayerUpgradeUI? backpackUpgradeUI;
    /// <summary>Current top speed (computed from the speed level).</summary>
    public float moveSpeed = 3;
    public float moveSmooth = 0.13f;
    public float turnSmooth = 0.1f;
    /// <summary>Joystick deflection (0 to 1) to a speed factor.</summary>
    public AnimationCurve? joistickReplyCurve;
    /// <summary>No operation reads it.</summary>
    public float animationPlaybackspeed = 1;
    /// <summary>true: joystick input; false: keyboard axes.</summary>
    public bool touchControls = true;
    public FloatingJoystick? joistick;
    public Animator? visual3D;
    /// <summary>No operation reads it.</summary>
    public GameObject? cam;
    /// <summary>The level, camera-aligned frame that turns input into world motion.</summary>
    public GameObject? stableForward;
    /// <summary>This frame's displacement (computed).</summary>
    public Vector3 velocity;
    /// <summary>Smoothed facing direction, not normalised.</summary>
    public Vector3 lookRotation;
    internal CharacterController? controller;
    public float inputX;
    public float inputY;
    public float currentSpeed;
    /// <summary>True while there is input this frame.</summary>
    public bool isMoving;
    internal bool isGrounded;
    /// <summary>Vertical displacement per frame: −2 on the ground, growing downward while falling.</summary>
    internal float velY;
    public Backpack? backpack;
    private int numberToChangeSpeed = 1;
    [NotCloned] private bool levelsLoaded;

    /// <summary>Multiplier of the smoothed speed in joystick mode: 1 normal, 0 holds the player still.</summary>
    public int NumberToChangeSpeed
    {
        get => numberToChangeSpeed;
        set => numberToChangeSpeed = value;
    }

    protected override void OnFirstFrame()
    {
        controller = GetComponent<CharacterController>();
        LoadLevels();
    }

    // ---- levels and prices ----

    /// <summary>Walking speed the formula gives at <paramref name="level"/>.</summary>
    internal float GetSpeedByLevel(int level) =>
        ByLevel(speedStandard, speedIncrement, upgradeSpeedPercentage, level);

    /// <summary>Stack size (before truncation) the formula gives at <paramref name="level"/>.</summary>
    internal float GetStorageByLevel(int level) =>
        ByLevel(backpackStandard, backpackIncrement, upgradeBackpackPercentage, level);

    private static float ByLevel(float standard, float increment, bool compound, int level) =>
        compound ? standard * MathF.Pow(1 + increment, level - 1) : standard + increment * (level - 1);

    // Prices grow linearly whatever the percentage switches say.
    private static int PriceAt(int standard, float increment, int level) =>
        (int)MathF.Ceiling(standard + increment * (level - 1));

    /// <summary>
    /// Reads and applies the saved levels, once. The backpack calls it before loading its contents, which need
    /// the stack size of the saved backpack level whichever of the two starts first.
    /// </summary>
    internal void LoadLevels()
    {
        if (levelsLoaded) return;
        levelsLoaded = true;
        speedLevel = ReadLevel(SpeedLevelKey);
        backpackLevel = ReadLevel(BackpackLevelKey);
        ApplySpeedLevel();
        ApplySpeedPrice();
        ApplyBackpackLevel();
        ApplyBackpackPrice();
    }

    // Absent or non-positive reads as 1; larger values stand, even past maxLevel, unless far past it.
    private int ReadLevel(string key) => Flow.SavedLevel.Read(world, key, maxLevel);

    private void SaveLevels()
    {
        world.Store.SetInt(SpeedLevelKey, speedLevel);
        world.Store.SetInt(BackpackLevelKey, backpackLevel);
    }

    private void ApplySpeedLevel()
    {
        moveSpeed = GetSpeedByLevel(speedLevel);
        ShowLevel(speedUpgradeUI, speedLevel);
    }

    private void ApplyBackpackLevel()
    {
        if (backpack != null) backpack.stackSize = (int)GetStorageByLevel(backpackLevel);
        ShowLevel(backpackUpgradeUI, backpackLevel);
    }

    private void ShowLevel(PlayerUpgradeUI? ui, int level)
    {
        if (ui == null) return;
        if (ui.levelTxt != null) ui.levelTxt.text = "LVL " + level.ToString(CultureInfo.InvariantCulture);
        if (level >= maxLevel && ui.button != null) ui.button.interactable = false;
    }

    private void ApplySpeedPrice()
    {
        speedPrize = PriceAt(speedPrizeStandard, speedPrizeIncrement, speedLevel);
        ShowPrice(speedUpgradeUI, speedPrize);
    }

    private void ApplyBackpackPrice()
    {
        backpackPrize = PriceAt(backpackPrizeStandard, backpackPrizeIncrement, backpackLevel);
        ShowPrice(backpackUpgradeUI, backpackPrize);
    }

    private static void ShowPrice(PlayerUpgradeUI? ui, int price)
    {
        if (ui?.prizeText != null) ui.prizeText.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys the next speed level if the backpack can pay for it (bound to the speed button).</summary>
    public void TryUpgradePlayerSpeed()
    {
        if (speedLevel >= maxLevel) return;
        if (!Pay(speedPrize)) return;
        speedLevel++;
        SaveLevels();
        ApplySpeedPrice();
        ApplySpeedLevel();
    }

    /// <summary>Buys the next backpack level if the backpack can pay for it (bound to the backpack button).</summary>
    public void TryUpgradeBackpack()
    {
        if (backpackLevel >= maxLevel) return;
        if (!Pay(backpackPrize)) return;
        backpackLevel++;
        SaveLevels();
        ApplyBackpackPrice();
        ApplyBackpackLevel();
    }

    // The coins of the player's own upgrades fly to the worker house.
    private bool Pay(int price)
    {
        if (backpack == null) return false;
        var hub = LevelSystem.instance;
        var to = hub.IsAlive() && hub.workersHouse != null ? hub.workersHouse.position : transform.position;
        return backpack.TryPay(price, to);
    }

    // ---- movement ----

    protected override void OnFrameTick()
    {
        float dt = world.Time.deltaTime;
        // 1. The joystick is read in both modes.
        inputY = joistick != null ? joistick.Vertical : 0;
        inputX = joistick != null ? joistick.Horizontal : 0;

        // 2.
        if (touchControls)
        {
            float deflection = joistick != null ? joistick.Direction.Length() : 0;
            float target = moveSpeed * Curve(deflection);
            currentSpeed = Lerp(currentSpeed, target, moveSmooth) * numberToChangeSpeed;
        }
        else
        {
            inputY = world.Input.GetAxisRaw("Vertical");
            inputX = world.Input.GetAxisRaw("Horizontal");
            currentSpeed = Lerp(currentSpeed, moveSpeed, moveSmooth);
        }

        // 3.
        // Without its movement frame the player walks in world axes: its own frame would turn with it, so
        // holding one key would walk it in circles.
        Vector3 f = Vector3.UnitZ, r = Vector3.UnitX, u = Vector3.UnitY;
        if (stableForward.IsAlive())
        {
            var frame = stableForward.transform;
            f = frame.forward;
            r = frame.right;
            u = frame.up;
        }
        if (MathF.Max(MathF.Abs(inputY), MathF.Abs(inputX)) > 0)
        {
            var wanted = (f * inputY + r * inputX) * 180f;
            lookRotation = Vector3.Lerp(lookRotation, wanted, Math.Clamp(turnSmooth, 0, 1));
            isMoving = true;
        }
        else
        {
            currentSpeed = Lerp(currentSpeed, 0, moveSmooth);
            isMoving = false;
        }

        // 4. The vertical term is a displacement per frame, not per second.
        velocity = f * inputY * dt * currentSpeed + r * inputX * dt * currentSpeed + u * velY;

        // 5.
        if (lookRotation.LengthSquared() >= 1e-10f)
            transform.rotation = Transform.LookRotation(lookRotation, Vector3.UnitY);

        // 6.
        controller?.Move(velocity);

        // 7.
        visual3D?.SetFloat("Speed", currentSpeed);
    }

    protected override void OnPhysicsTick()
    {
        isGrounded = world.Physics.CheckSphere(transform.position, 0.3f, 3);
        if (isGrounded) velY = -2f;
        else velY -= 9.81f * world.Time.fixedDeltaTime;
    }

    // The hub must not keep pointing at a character that has gone (the tutorial plane takes it on board).
    protected override void OnDestroyed()
    {
        var hub = LevelSystem.instance;
        if (hub == null) return;
        if (hub.player == gameObject) hub.player = null;
        if (hub.playerBackpack != null && hub.playerBackpack.gameObject == gameObject) hub.playerBackpack = null;
    }

    private float Curve(float deflection) => joistickReplyCurve?.Evaluate(deflection) ?? deflection;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
