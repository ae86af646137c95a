/*
 * Drives a two-handed wiping exercise through a loop of states: hold, take the tweezers, fetch a
 * ball, wipe, dispose, then back to the tweezers for the next ball. _cottonBallIndex counts the
 * disposed balls and so selects the current ball, its codes and the skin property it colours; it
 * moves on only in DeattachCottonBall. Grab events and the states' own updates both change state,
 * so a dropped tool or a lost grip leads back to an earlier step. The colouring runs in Update,
 * apart from the states, and may continue after the wiping state has been left.
 */
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Cleaning before a urinary catheterisation: holding the penis with one hand, the trainee takes tweezers, picks a
/// soaked cotton ball from the tray, wipes the tip and drops the ball in the bin, three times. Each wipe colours a
/// further part of the skin; the last also the skin around. Reports 0 on taking the tweezers, 2k + 1 when wipe k is
/// left and 2k + 2 when ball k is disposed of.
/// </summary>
public class CleanPenisMiniGame : MiniGameRoot
{
    public const string GrabPenisStateName = "grabpenis";
    public const string PickupTweezersStateName = "pickup";
    public const string GrabCottonBallsStateName = "grabcottonball";
    public const string CleanPenisStateName = "cleanpenis";
    public const string ResetCottonBallsStateName = "resetcottonball";
    public const string ResetTweezersStateName = "resettweezers";
    public const string DropTweezersMessageName = "DropTweezers";

    public GrabObjectMiniGameCommand? pickUpTweezers;
    public MotionMiniGameCommand? moveToCottonBalls;
    public MotionMiniGameCommand? moveToPenis;
    public PourMiniGameCommand? cleanPenis;
    public TouchMiniGameCommand? throwAwayCommand;
    public GameObject? tweezers;
    public List<GameObject> cottonBalls = [];
    public GameObject? tweezersAttachPoint;
    public GameObject? cottonBallsParent;
    public GameObject? penis;
    public GameObject? penisTip;
    public GrabbableItem? penisGrabbable;
    public BlendShapeRenderer? penisSkinMaterial;
    public GameObject? iodineAroundPenisSkinMaterial;
    public string tweezersName = "";
    public string penisName = "";
    public string penisTipName = "";
    public string iodineAroundPenisSkinMaterialName = "";
    public string cottonBallsName = "";
    /// <summary>
    /// Shader property name: with a number from 1 upwards it addresses a wipe's part of the skin,
    /// and without a number the mesh around it.
    /// </summary>
    public string iodineSplashName = "";
    /// <summary>
    /// Seconds in which a wipe's colouring goes from 0 to 1.
    /// </summary>
    public float cleanAnimationDuration = 0.5f;
    public float _currentCleanAnimationTime;
    public bool _isCleaning;
    /// <summary>
    /// Stays true while a ball hangs on the tweezers, even when the grip on the other hand is lost,
    /// so the same ball is kept on resuming.
    /// </summary>
    public bool _isHoldingBall;
    /// <summary>
    /// Sets how many balls are looked up, how many skin properties are reset and which wipe counts
    /// as the last, so the scene needs that many numbered balls.
    /// </summary>
    public int _cottonBallsAmount = 3;
    /// <summary>
    /// Zero-based index of the current ball; names and shader properties use this value plus one.
    /// </summary>
    public int _cottonBallIndex;
    public GrabbableItem? _tweezersGrabbableItem;
    /// <summary>
    /// World position of the current ball before it was attached, needed to put it back on the
    /// tray.
    /// </summary>
    public System.Numerics.Vector3 _cottonBallPreviousPosition;

    // The wipe's property, taken when it starts, so a ball disposed of early does not move the colouring on.
    private string? _wipeProperty;
    private bool _wipeColoursSurround;

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        // Set before the base initialisation, since the wiping state always hands over to the
        // throw-away state.
        ThrowAway = true;
        base.Initialize();
        // The colouring is cleared only when initialisation succeeded, as the skin references are
        // not assured otherwise.
        if (Initialized)
            SetPenisShader(true);
    }

    /// <summary>Finds every named part; a missing one fails with an error that names them all.</summary>
    public override bool GetReferences()
    {
        base.GetReferences();
        var controller = MinigameController;
        var missing = new List<string>();
        tweezers = controller?.FindObject(tweezersName);
        // The first child of the tweezers serves as their tip, so the order of children in the
        // scene matters.
        tweezersAttachPoint = EngineObject.IsAlive(tweezers) && tweezers.Transform.ChildCount > 0 ? tweezers.Transform.GetChild(0).GameObject : null;
        penis = controller?.FindObjectOnActor(penisName);
        penisTip = controller?.FindObjectOnActor(penisTipName);
        // The grabbable part is searched upwards from the tip, because the component may sit on a
        // parent.
        penisGrabbable = EngineObject.IsAlive(penisTip) ? penisTip.GetComponentInParent<GrabbableItem>(includeInactive: true) : null;
        penisSkinMaterial = EngineObject.IsAlive(penis) ? penis.GetComponentInChildren<BlendShapeRenderer>(includeInactive: true) : null;
        iodineAroundPenisSkinMaterial = controller?.FindObjectOnActor(iodineAroundPenisSkinMaterialName);
        // A fresh list keeps a repeated call from adding the same balls twice.
        cottonBalls = [];
        for (var n = 1; n <= _cottonBallsAmount; n++)
        {
            // Ball names count from 1: with an amount of 3 the suffixes are 1, 2 and 3.
            var name = cottonBallsName + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (controller?.FindObject(name) is { } ball && EngineObject.IsAlive(ball))
                cottonBalls.Add(ball);
            else
                missing.Add(name);
        }
        // The first ball's parent is taken as the tray; it becomes the target for fetching and the
        // parent to which detached balls return.
        if (cottonBalls.Count > 0 && cottonBalls[0].Transform.Parent is { } tray)
            cottonBallsParent = tray.GameObject;
        _tweezersGrabbableItem = EngineObject.IsAlive(tweezers) ? tweezers.GetComponent<GrabbableItem>() : null;
        AddCommandsToList(pickUpTweezers, moveToCottonBalls, moveToPenis, cleanPenis, throwAwayCommand);
        // Parts found through another object are reported only when that object exists, so one
        // missing object does not produce two entries.
        if (!EngineObject.IsAlive(tweezers)) missing.Add(tweezersName);
        else if (tweezersAttachPoint is null) missing.Add(tweezersName + " tip");
        if (!EngineObject.IsAlive(penis)) missing.Add(penisName);
        if (!EngineObject.IsAlive(penisTip)) missing.Add(penisTipName);
        else if (penisGrabbable is null) missing.Add(penisTipName + " item");
        if (EngineObject.IsAlive(penis) && penisSkinMaterial is null) missing.Add(penisName + " skin");
        if (!EngineObject.IsAlive(iodineAroundPenisSkinMaterial)) missing.Add(iodineAroundPenisSkinMaterialName);
        if (missing.Count == 0)
            return true;
        VEKLogger.LogError("[CleanPenisMiniGame - " + UniqueName + "] Missing references: " + string.Join(", ", missing));
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (moveToCottonBalls is not null)
        {
            // Both movements measure the tip of the tweezers, not the hand or the handle: first
            // against the tray, later against the place to wipe.
            moveToCottonBalls.target = tweezersAttachPoint;
            moveToCottonBalls.finishPoint = cottonBallsParent;
        }
        if (moveToPenis is not null)
        {
            moveToPenis.target = tweezersAttachPoint;
            moveToPenis.finishPoint = penisTip;
        }
        cleanPenis?.Setup(tweezersAttachPoint, PourMiniGameCommand.Parameters.Default);
        if (throwAwayCommand is not null)
            throwAwayCommand.targetObject = BinGlow;
    }

    /// <inheritdoc />
    protected override void AddGrabbableItemListeners()
    {
        if (_tweezersGrabbableItem is not { } item)
        {
            VEKLogger.LogError("Tweezers don't have GrabbableItem script attached to it.");
            return;
        }
        item.onRelease.AddListener(OnTweezersReleased);
        item.onGrab.AddListener(OnTweezersGrabbed);
    }

    private void OnTweezersReleased()
    {
        // In the idle state a release means nothing; in the others it becomes a message, and
        // ReportMessage decides whether the current state reacts.
        if (Fsm?.state != IdleStateName)
            DropTweezers();
    }

    private void OnTweezersGrabbed()
    {
        // Taking the tweezers while the game still waits for the other hand leads straight to the
        // cotton balls, past the pickup state.
        if (Fsm?.state == GrabPenisStateName)
            Fsm.Goto(GrabCottonBallsStateName);
    }

    public void DropTweezers() => ReportMessage(DropTweezersMessageName);

    /// <inheritdoc />
    public override void ReportMessage(string message)
    {
        base.ReportMessage(message);
        if (message != DropTweezersMessageName || Fsm is null)
            return;
        // No ball needs returning here, so only the pickup is repeated. In the wiping state the
        // ball goes back to the tray first. The throw-away state is left out because its own
        // update treats letting go as disposal.
        if (Fsm.state == GrabCottonBallsStateName)
            Fsm.Goto(ResetTweezersStateName);
        if (Fsm.state == CleanPenisStateName)
            Fsm.Goto(ResetCottonBallsStateName);
    }

    /// <summary>Shows or hides the tweezers and every cotton ball.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        if (EngineObject.IsAlive(tweezers))
            tweezers.SetActive(toggle);
        foreach (var ball in cottonBalls)
            if (EngineObject.IsAlive(ball))
                ball.SetActive(toggle);
    }

    private void SetMarker(bool toggle, System.Numerics.Vector3? at)
    {
        // One marker object serves the tweezers, the tray and the tip, so a state must switch it
        // off on leaving before the next one places it. Without a position it is toggled where it
        // stands.
        if (MinigameController is not { GlowEnabled: true } || !EngineObject.IsAlive(TargetGlowingObject))
            return;
        if (at is { } position)
            TargetGlowingObject.Transform.Position = position;
        TargetGlowingObject.SetActive(toggle);
    }

    /// <summary>
    /// Marks the stored original position, not the place where the tweezers are at the moment.
    /// </summary>
    public void SetTweezersGlowing(bool toggle) => SetMarker(toggle, _tweezersGrabbableItem?.OriginalPosition);

    public void SetCottonBallsGlowing(bool toggle) => SetMarker(toggle, cottonBallsParent?.Transform.Position);

    public void SetPenisGlowing(bool toggle) => SetMarker(toggle, penisTip?.Transform.Position);

    public void AttachCottonBall()
    {
        if (_cottonBallIndex >= cottonBalls.Count || tweezersAttachPoint is null)
            return;
        _isHoldingBall = true;
        var ball = cottonBalls[_cottonBallIndex];
        // Must be read before the change of parent, since the ball then moves to the tweezers and
        // its place on the tray would be lost.
        _cottonBallPreviousPosition = ball.Transform.Position;
        ball.Transform.SetParent(tweezersAttachPoint.Transform, worldPositionStays: false);
        ball.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// With false the ball returns to the tray and the index stays, so the next attempt uses the
    /// same ball. With true it is also reported, hidden and counted as used.
    /// </summary>
    public void DeattachCottonBall(bool isCompleted)
    {
        _isHoldingBall = false;
        if (_cottonBallIndex >= cottonBalls.Count)
            return;
        var ball = cottonBalls[_cottonBallIndex];
        if (cottonBallsParent is not null)
            ball.Transform.SetParent(cottonBallsParent.Transform, worldPositionStays: true);
        ball.Transform.Position = _cottonBallPreviousPosition;
        if (!isCompleted)
            return;
        // Reported before the index moves on: balls 0, 1 and 2 give codes 2, 4 and 6.
        TriggerVekAction(2 * _cottonBallIndex + 2);
        ball.SetActive(false);
        _cottonBallIndex++;
    }

    /// <summary>Resets every wipe's colouring, or advances the running one.</summary>
    public void SetPenisShader(bool reset)
    {
        var skin = penisSkinMaterial?.Material;
        var around = iodineAroundPenisSkinMaterial?.GetComponent<MeshRenderer>()?.Material;
        if (reset)
        {
            for (var n = 1; n <= _cottonBallsAmount; n++)
                skin?.SetFloat(iodineSplashName + n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f);
            around?.SetFloat(iodineSplashName, 0f);
            return;
        }
        // The progress is capped at 1: with a duration of 0.5, an elapsed 0.2 gives 0.4 and an
        // elapsed 0.6 gives 1. A duration of zero or less finishes at once and avoids the
        // division.
        var t = cleanAnimationDuration > 0f ? MathF.Min(1f, _currentCleanAnimationTime / cleanAnimationDuration) : 1f;
        if (_wipeProperty is not null)
            skin?.SetFloat(_wipeProperty, t);
        if (_wipeColoursSurround)
            around?.SetFloat(iodineSplashName, t);
        if (t < 1f)
            return;
        // Clearing the elapsed time at the end lets the next wipe start its colouring from 0.
        _isCleaning = false;
        _currentCleanAnimationTime = 0f;
    }

    private void StartWipe()
    {
        _isCleaning = true;
        // Index 0 selects the property ending in 1. With three balls, index 2 selects the one
        // ending in 3 and also colours the surrounding skin, since 2 + 1 equals the amount.
        _wipeProperty = iodineSplashName + (_cottonBallIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _wipeColoursSurround = _cottonBallIndex + 1 == _cottonBallsAmount;
    }

    protected override void Update()
    {
        base.Update();
        if (!_isCleaning || !Initialized)
            return;
        // Advances outside the state machine, so the colouring carries on while the ball is
        // already on its way to the bin.
        _currentCleanAnimationTime += Time.DeltaTime;
        SetPenisShader(false);
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        // The game ends right after the last disposal: a colouring still running is finished, not left halfway.
        if (_isCleaning)
        {
            _currentCleanAnimationTime = cleanAnimationDuration;
            SetPenisShader(false);
        }
        if (_tweezersGrabbableItem is { } item)
        {
            // The listeners go before the tweezers are destroyed, so a release during the teardown
            // can no longer reach the state machine.
            item.onRelease.RemoveAllListeners();
            item.onGrab.RemoveAllListeners();
        }
        if (EngineObject.IsAlive(tweezers))
            Destroy(tweezers);
        base.EndMinigame();
    }

    /// <summary>
    /// A command that is not assigned is skipped here, but the states also test for null and treat
    /// a missing one as not in the area, so they then wait for their other condition.
    /// </summary>
    private static void Start(MiniGameCommand? command) => command?.Initialize();

    private static void Stop(MiniGameCommand? command) => command?.Finish();

    /// <inheritdoc />
    protected override void CreateStates()
    {
        AddItemsState(OffStateName, visible: false);
        AddItemsState(IdleStateName, visible: true);
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Clears the colouring of an earlier run before the first step begins.
                SetPenisShader(true);
                SetCommandsInactive();
                SetObjectsActive();
                Fsm.Goto(GrabPenisStateName);
            },
        });
        Fsm.AddState(GrabPenisStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetPenisGlowing(true);
                if (penisGrabbable is not null)
                    penisGrabbable.Enabled = true;
            },
            Update = () =>
            {
                if (GrabbableItem.IsHeld(penisGrabbable))
                    Fsm.Goto(PickupTweezersStateName);
            },
            Exit = () => SetPenisGlowing(false),
        });
        Fsm.AddState(PickupTweezersStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetTweezersGlowing(true);
                Start(pickUpTweezers);
            },
            Update = () =>
            {
                // Tweezers that are still in the hand pass this at the first update, so after a
                // disposal at the bin or a lost grip the trainee need not take them again.
                if (!GrabbableItem.IsHeld(_tweezersGrabbableItem))
                    return;
                // Code 0 belongs to the first ball; pickups after a disposal pass without a code.
                if (_cottonBallIndex == 0)
                    TriggerVekAction(0);
                Fsm.Goto(GrabCottonBallsStateName);
            },
            Exit = () => SetTweezersGlowing(false),
        });
        Fsm.AddState(GrabCottonBallsStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCottonBallsGlowing(true);
                Start(moveToCottonBalls);
            },
            Update = () =>
            {
                if (moveToCottonBalls is not null && moveToCottonBalls.CheckIfInArea())
                {
                    // The flag keeps a ball that is already attached from being attached again,
                    // which would overwrite its stored tray position.
                    if (!_isHoldingBall)
                        AttachCottonBall();
                    Fsm.Goto(CleanPenisStateName);
                }
                else if (_isHoldingBall)
                {
                    // Reached when the grip was lost during a wipe: the ball is still on the
                    // tweezers, so there is no need to visit the tray.
                    Fsm.Goto(CleanPenisStateName);
                }
            },
            Exit = () =>
            {
                SetCottonBallsGlowing(false);
                Stop(moveToCottonBalls);
            },
        });
        Fsm.AddState(CleanPenisStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetPenisGlowing(true);
                Start(moveToPenis);
                Start(cleanPenis);
            },
            Update = () =>
            {
                // Losing the grip goes back to the first step without detaching the ball.
                if (!GrabbableItem.IsHeld(penisGrabbable))
                    Fsm.Goto(GrabPenisStateName);
                if (moveToPenis is not null && moveToPenis.CheckIfInArea())
                {
                    // The wipe takes its property from the index now, while the ball is still the
                    // current one; disposal moves the index on.
                    StartWipe();
                    Stop(cleanPenis);
                    Fsm.Goto(ThrowAwayStateName);
                }
                else
                {
                    _isCleaning = false;
                }
            },
            Exit = () =>
            {
                SetPenisGlowing(false);
                // Sits in the exit, so it is sent whichever way the state is left, including
                // dropped tweezers or a lost grip. The index has not moved yet: balls 0, 1 and 2
                // give codes 1, 3 and 5.
                TriggerVekAction(2 * _cottonBallIndex + 1);
                Stop(moveToPenis);
                Stop(cleanPenis);
            },
        });
        Fsm.AddState(ResetCottonBallsStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The ball was not used, so it returns to the tray uncounted before the tweezers
                // are picked up again.
                DeattachCottonBall(false);
                Fsm.Goto(ResetTweezersStateName);
            },
        });
        // Only passes control on; both ways of dropping the tweezers meet here before the pickup.
        Fsm.AddState(ResetTweezersStateName, () => new MiniFsm.State { Enter = () => Fsm.Goto(PickupTweezersStateName) });
    }

    /// <summary>The ball is disposed of near the bin or when the tweezers are let go; after the last ball the game ends.</summary>
    public override void CreateThrowawayState() =>
        Fsm!.AddState(ThrowAwayStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetBinGlowing(true);
                Start(throwAwayCommand);
            },
            Update = () =>
            {
                var nearBin = throwAwayCommand is not null && throwAwayCommand.InAreaOfInterest;
                // Stay in this state while the tweezers are held away from the bin; without a
                // throw-away command, letting go is the only way to dispose of the ball.
                if (!nearBin && GrabbableItem.IsHeld(_tweezersGrabbableItem))
                    return;
                DeattachCottonBall(true);
                // The index has just moved on: with three balls, 1 and 2 lead to another round and
                // 3 ends the game.
                if (_cottonBallIndex < cottonBalls.Count)
                {
                    Fsm!.Goto(PickupTweezersStateName);
                    return;
                }
                // The game ends here without a change of state, so the glow is switched off
                // directly and not left to the exit handler.
                SetBinGlowing(false);
                Stop(pickUpTweezers);
                Stop(throwAwayCommand);
                EndMinigame();
            },
            Exit = () => SetBinGlowing(false),
        });
}
