using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>
/// Runs one game of the math shooting game: places the arena with its robot, deals equations onto the robot's
/// answer targets, takes shots through the aim in the middle of the screen, keeps score, level and countdown,
/// and reports the end of the game. Everything runs on the main thread, per frame and in the view's routines.
/// </summary>
public sealed partial class UIGameView : BaseView
{
    /// <summary>The string event the level-up animation sends when it is done.</summary>
    public const string LevelUpEvent = "levelUp";

    /// <summary>Length of the countdown without the addition-time ability.</summary>
    public const float BaseGameTime = 60f;

    /// <summary>The shared equation generator.</summary>
    [Inject] public EquationGenerator equationsGenerator = null!;

    /// <summary>The countdown text.</summary>
    public Text? timer;

    /// <summary>The current equation.</summary>
    public Text? equationText;

    /// <summary>The score.</summary>
    public Text? pointsText;

    /// <summary>The current level beside the progress bar.</summary>
    public Text? curLevelText;

    /// <summary>The next level beside the progress bar.</summary>
    public Text? nextLevelText;

    /// <summary>The level shown by the level-up animation.</summary>
    public Text? levelUpLevelText;

    /// <summary>The level progress, filled from 0 to 1.</summary>
    public Image? levelProgressImage;

    /// <summary>Pauses the game.</summary>
    public Button? pauseButton;

    /// <summary>Shoots through the aim.</summary>
    public Button? shotButton;

    /// <summary>The aim rectangle; its anchors move with the aiming help.</summary>
    public RectTransform? aim;

    /// <summary>The point of the aim the shots go through.</summary>
    public RectTransform? aimChild;

    /// <summary>The aim's picture, tinted while it is over an answer target.</summary>
    public Image? aimImage;

    /// <summary>The aim's tint over an answer target.</summary>
    public Color aimedColor = new(1f, 0.35f, 0.35f, 1f);

    /// <summary>The red full-screen flash of a rocket hit.</summary>
    public Image? redScreen;

    /// <summary>Shapes the red flash over its 2 s.</summary>
    public AnimationCurve? redScreenFade;

    /// <summary>The level-up animation object.</summary>
    public SceneObject? levelUpAnimator;

    /// <summary>The flying "+N" of a right answer.</summary>
    public TimeAddEffectBehaviour? timeAddEffect;

    /// <summary>The colour the timer blends towards when time is gained.</summary>
    public Color timerIncreasingColor = new(0.3f, 0.85f, 0.4f, 1f);

    /// <summary>Shapes the timer's colour blend over 1 s (0 = own colour, 1 = <see cref="timerIncreasingColor"/>).</summary>
    public AnimationCurve? timerColorAnimation;

    /// <summary>Paths of the arena templates, each holding a robot.</summary>
    public List<string> arenaTemplates = [];

    /// <summary>Where arenas are created.</summary>
    public Transform? arenaContainer;

    /// <summary>Paths of the walk-ring effects, one per level in turn.</summary>
    public List<string> robotwalkVFXs = [];

    /// <summary>Path of the portal the robot arrives through.</summary>
    public string? portalVFX;

    /// <summary>Path of the shot effect.</summary>
    public string? shotObject;

    /// <summary>Where shot effects are created.</summary>
    public Transform? vfxContainer;

    /// <summary>Level 1 to 10.</summary>
    public int currentLevel = 1;

    /// <summary>Right answers on the current level.</summary>
    public int curHits;

    /// <summary>Right answers that finish a level.</summary>
    public int hitsPerLevel = 5;

    /// <summary>The score.</summary>
    public int currentPoints;

    /// <summary>The current equation, or null before the first deal.</summary>
    public Equasion? equation;

    /// <summary>Length of the countdown.</summary>
    public float gameTime = BaseGameTime;

    /// <summary>Clock reference: remaining = gameTime − (now − startTime).</summary>
    public float startTime;

    /// <summary>Elapsed game time saved while a level changes.</summary>
    public float pauseTime;

    /// <summary>Time of the previous right answer (or of the first hit of the game).</summary>
    public float lastShotTime;

    /// <summary>Base time gained per right answer.</summary>
    public float startRightAnswerTime = 5f;

    /// <summary>Base time lost per wrong answer.</summary>
    public float startWrongAnswerTime = 3f;

    /// <summary>Per-level change of gain and loss.</summary>
    public float timeIncreasing = 0.2f;

    /// <summary>No answer target hit yet on this level; the countdown is frozen.</summary>
    public bool firstShot = true;

    /// <summary>The countdown runs (since the first hit of the game, until its end).</summary>
    public bool playing;

    /// <summary>The countdown ran out and the score was sent: no shot counts and nothing pauses any more.</summary>
    public bool gameOver;

    /// <summary>The answer target holding the right answer.</summary>
    public Transform? trueTargetTransform;

    /// <summary>The current arena.</summary>
    public ArenaView? arenaView;

    /// <summary>The current robot.</summary>
    public RobotView? robotView;

    /// <summary>The camera the player aims with.</summary>
    public Camera? camera;

    /// <summary>The camera's shake effect (found by its type name), or null.</summary>
    public ShakeCameraPostEffect? shakeCameraPostEffect;

    /// <summary>The running red-screen fade.</summary>
    public Tween redScreenTween;

    private readonly List<RaycastHit> rayHits = new();
    private readonly List<EquationAnswerBehaviour> dealTargets = new();
    private readonly List<int> usedValues = new();
    private EmptyCallback? onRocketHit;
    private EmptyCallback? onMarkerLost;
    private EventCallback? onMarkerFound;
    private string card = string.Empty;
    private bool cardAway;
    private bool waitingForCard;
    private string? waitingEquation;
    private int waitingFontSize;
    private EmptyCallback? onLevelUp;
    private EmptyCallback? onAimShow;
    private Action? onShot;
    private Action? onPause;
    private Transform? walkRing;
    private int shownSeconds = int.MinValue;
    private Color timerBaseColor = Color.White;
    private bool loaded;
    private bool started;
    private bool levelShown;
    private readonly HashSet<string> missingTemplates = new();

    /// <summary>The score record sent with the pause and end-of-game events.</summary>
    public GameScoreData ScoreData() => new()
    {
        score = currentPoints,
        equationCount = curHits + hitsPerLevel * (currentLevel - 1),
    };

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        if (loaded) return;
        loaded = true;
        // A view that is registered again (its content hidden and shown) keeps its game; only the listeners come back.
        if (!started)
        {
            started = true;
            card = Plimso.App.Ar.LoadArContent.ARContentName;
            // The "robot" reminder counts two days from the last game.
            Services.AddNotificationsCommand.NoteMiniGameEntered(Engine.Preferences, DateTime.Now);
            GetUnlockedAbilities();
            camera = Camera.GetMain(Engine);
            shakeCameraPostEffect = camera?.SceneObject.GetComponent<ShakeCameraPostEffect>();
            if (timer is not null) timerBaseColor = timer.Color;
            StartRoutine(RobotArrival());
        }

        onRocketHit ??= PlayRedScreen;
        onMarkerLost ??= OnMarkerLost;
        onMarkerFound ??= OnMarkerFound;
        onLevelUp ??= OnLevelUpAnimationEnd;
        onAimShow ??= OnAimShow;
        dispatcher.AddListener(RootEvents.E_OnRocketHit, onRocketHit);
        dispatcher.AddListener(RootEvents.E_ARMarkerLost, onMarkerLost);
        dispatcher.AddListener(RootEvents.E_ARMarkerFound, onMarkerFound);
        dispatcher.AddListener(LevelUpEvent, onLevelUp);
        dispatcher.AddListener(RootEvents.E_ShowAim, onAimShow);

        onShot ??= Shot;
        onPause ??= OnPause;
        AddListenerToButton(shotButton, onShot);
        AddListenerToButton(timeSlowSkillButton, ActivateTimeSlowSkill);
        AddListenerToButton(autoaimSkillButton, ActivateAutoaimSkill);
        AddListenerToButton(thirdSkillButton, ActivateThirdSkill);
        AddListenerToButton(pauseButton, onPause);

        if (levelShown) return;
        levelShown = true;
        SetText(curLevelText, "1");
        SetText(nextLevelText, "2");
        if (levelProgressImage is not null) levelProgressImage.FillAmount = 0f;
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (!loaded) return;
        loaded = false;
        if (onRocketHit is not null) dispatcher.RemoveListener(RootEvents.E_OnRocketHit, onRocketHit);
        if (onMarkerLost is not null) dispatcher.RemoveListener(RootEvents.E_ARMarkerLost, onMarkerLost);
        if (onMarkerFound is not null) dispatcher.RemoveListener(RootEvents.E_ARMarkerFound, onMarkerFound);
        if (onLevelUp is not null) dispatcher.RemoveListener(LevelUpEvent, onLevelUp);
        if (onAimShow is not null) dispatcher.RemoveListener(RootEvents.E_ShowAim, onAimShow);
        // A time slow cut short by the view going away must not leave the whole application at half speed.
        if (timeSlowRunning)
        {
            timeSlowRunning = false;
            Engine.Time.TimeScale = 1f;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!loaded) return;
        var aimed = CastAim(out var hit) && AnswerOf(hit.Collider) is not null;
        if (aimImage is not null) aimImage.Color = aimed ? aimedColor : Color.White;
        ApplyPlayOptions();
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        var now = Engine.Time.Now;
        if (!firstShot)
        {
            ShowSeconds((int)MathF.Ceiling(gameTime - now + startTime));
            if (playing && now - startTime > gameTime)
            {
                if (aim is not null) aim.SceneObject.SetActive(false);
                playing = false;
                gameOver = true;
                dispatcher.Dispatch(RootEvents.E_EndGame, ScoreData());
                dispatcher.Dispatch(RootEvents.E_BlurePostEffectOn);
            }
        }
        else if (currentLevel == 1)
        {
            ShowSeconds(0);
        }
    }

    /// <summary>Shows the countdown's whole seconds on the timer, once per change.</summary>
    public void ShowSeconds(int seconds)
    {
        // Past the end the clock runs on below zero behind the result pop-up; the timer stays at zero.
        if (seconds < 0) seconds = 0;
        if (seconds == shownSeconds || timer is null) return;
        shownSeconds = seconds;
        timer.Value = ClockLabels.Of(seconds);
    }

    /// <summary>The shot button: casts the aim's ray and answers with the target it hits.</summary>
    public void Shot()
    {
        // The result is filed; a shot behind its pop-up would change a score that is already on the records. A game
        // waiting for its card has nothing to shoot at.
        if (gameOver || waitingForCard) return;
        SFXManager.PlaySFX("player_shoot");
        if (!CastAim(out var hit)) return;
        var answer = AnswerOf(hit.Collider);
        if (answer is not null)
        {
            var now = Engine.Time.Now;
            if (firstShot)
            {
                if (currentLevel == 1)
                {
                    startTime = now;
                    lastShotTime = now;
                    playing = true;
                }
                else
                {
                    startTime = now - pauseTime;
                }
                firstShot = false;
            }
            var right = equation is not null && answer.Value == equation.x;
            RecordAnswer(answer.Value, right);
            if (right)
            {
                OnRightAnswer();
            }
            else
            {
                answer.SceneObject.SetActive(false);
                OnFalseAnswer();
            }
            if (robotView is not null && robotView.IsAlive) robotView.GetDamage(0f);
            if (!right) return;
        }
        var template = LoadOptional(shotObject);
        if (template is not null)
        {
            var ray = lastRay;
            var rotation = ray.Direction.LengthSquared() > 0f ? Rotations.LookRotation(ray.Direction) : Quaternion.Identity;
            CalmParticles(Engine.Instantiate(template, vfxContainer, ray.Origin, rotation));
        }
    }

    private void OnRightAnswer()
    {
        SFXManager.PlaySFX("right_answer");
        autoaimWorking = false;
        curHits++;
        if (robotView is not null && robotView.IsAlive && !PlayOptions.Calm(Engine)) robotView.InitRedBlinking();
        var answered = equation!;
        if (curHits < hitsPerLevel || currentLevel >= 10)
        {
            GenerateEquation(currentLevel);
        }
        else
        {
            BeginLevelChange();
            currentLevel++;
        }
        var now = Engine.Time.Now;
        currentPoints += answered.GetPoints(now - lastShotTime);
        lastShotTime = now;
        SetText(pointsText, string.Format(CultureInfo.InvariantCulture, "{0:0000}", currentPoints));
        if (levelProgressImage is not null) levelProgressImage.FillAmount = Math.Clamp((float)curHits / hitsPerLevel, 0f, 1f);

        var timeToAdd = startRightAnswerTime - timeIncreasing * Math.Clamp(currentLevel, 0, 10);
        var label = string.Format(CultureInfo.InvariantCulture, "+{0:0}", timeToAdd);
        if (timeAddEffect is not null && timeAddEffect.IsAlive) timeAddEffect.Init(() => AddTime(timeToAdd), label);
        else AddTime(timeToAdd);
    }

    private void AddTime(float seconds)
    {
        startTime += seconds;
        if (timer is null || !timer.IsAlive) return;
        var text = timer;
        var from = timerBaseColor;
        var to = timerIncreasingColor;
        var curve = timerColorAnimation;
        var t = 0f;
        Tweens.Kill(Engine, text);
        Tweens.To(Engine, () => t, v =>
        {
            t = v;
            text.Color = Color.LerpUnclamped(from, to, curve?.Evaluate(v) ?? 1f - v);
        }, 1f, 1f).SetTarget(text);
    }

    private void OnFalseAnswer()
    {
        autoaimWorking = false;
        if (shieldPresent)
        {
            shieldPresent = false;
            StartRoutine(ShieldCooldown());
        }
        else if (!PlayOptions.Relaxed(Engine))
        {
            // Relaxed play has no countdown, so a wrong answer costs no time either.
            startTime -= startWrongAnswerTime + timeIncreasing * Math.Clamp(currentLevel, 0, 10);
        }
        if (robotView is null || !robotView.IsAlive) return;
        robotView.RobotShot?.MakeShot();
        robotView.StopAndReload();
    }

    private Ray lastRay;

    private bool CastAim(out RaycastHit hit)
    {
        hit = default;
        if (camera is null || !camera.IsAlive || aimChild is null || !camera.IsActiveAndEnabled) return false;
        var r = aimChild.GetScreenRect();
        lastRay = camera.ScreenPointToRay(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        PhysicsWorld.Of(Engine).RaycastAll(lastRay, rayHits);
        // The player's own collider sits around the camera; the aim looks past it.
        var own = camera.Transform;
        for (var i = 0; i < rayHits.Count; i++)
        {
            var t = rayHits[i].Transform;
            if (t == own || t.IsChildOf(own)) continue;
            hit = rayHits[i];
            return true;
        }
        return false;
    }

    private static EquationAnswerBehaviour? AnswerOf(Collider? collider)
    {
        if (collider is null) return null;
        return collider.GetComponent<EquationAnswerBehaviour>() ?? collider.GetComponentInParent<EquationAnswerBehaviour>();
    }

    private Template? LoadOptional(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var template = Engine.Assets.LoadTemplate(path);
        // Decorations are optional: a missing one is reported once and skipped.
        if (template is null && missingTemplates.Add(path)) Log.Warning("UIGameView: no template " + path);
        return template;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
