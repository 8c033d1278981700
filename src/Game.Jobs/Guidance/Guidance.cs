using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Player;
using Game.World.Town;

namespace Game.World.Guidance;

/// <summary>
/// Guides the player through the day: writes the next step into the objective strip, points the HUD's compass arrow
/// at the next waypoint of the way there (by the pavements on foot, by the road in the van; the target itself only on
/// the last leg), puts a marker on the target wherever it is in view, and shows what can be used at the crosshair.
/// What it shows is kept in <see cref="View"/> in screen terms for anyone reading the screen.
/// </summary>
public sealed class Guidance : Component
{
    /// <summary>Seconds between two searches of the way (the arrow turns every frame in between).</summary>
    public const float ReplanSeconds = 0.2f;

    /// <summary>Within this of a waypoint on foot the arrow points on to the next one.</summary>
    public const float WalkReach = 0.8f;

    /// <summary>Within this of a waypoint in the van the arrow points on to the next one.</summary>
    public const float DriveReach = 7f;

    /// <summary>Within this of the last spot the arrow points at the marked thing itself.</summary>
    public const float ArrivedWithin = 1f;

    /// <summary>Name of the marker on the next target.</summary>
    public const string MarkerName = "GuidanceMarker";

    /// <summary>Name of the prompt box at the crosshair.</summary>
    public const string PromptName = "CrosshairPrompt";

    private readonly List<Vector3> _route = new(32);
    private TownRoutes? _routes;
    private StepPlanner? _planner;
    private Transform? _waypoint;
    private GuideMove _plannedMove;
    private Vector3 _plannedTarget;
    private double _nextPlan;
    private float _routeLength;
    private bool _markerShown = true;
    private bool _promptShown = true;

    /// <summary>The running level whose day is guided: its HUD, the car and the controller's object.</summary>
    public JobWorldLinks? Level;

    /// <summary>The HUD's waypoint overlay the arrow is shown on.</summary>
    public WaypointOverlay? Navigation;

    /// <summary>The town's layout.</summary>
    public TownLayout? Layout;

    /// <summary>The objective strip's line for the next step.</summary>
    public UiText? StepText;

    /// <summary>The marker on the next target, on the HUD; its lower middle stands on the target's point.</summary>
    public UiRect? Marker;

    /// <summary>The box of the prompt at the crosshair, and its text.</summary>
    public GameObject? PromptBox;

    /// <summary>The prompt's text.</summary>
    public UiText? PromptText;

    /// <summary>
    /// The game's own "use" hint under the crosshair and its text. While it is up it carries the prompt, so one prompt
    /// shows, not two.
    /// </summary>
    public GameObject? UseHint;

    /// <summary>The use hint's text; its own words come back when there is no prompt.</summary>
    public UiText? UseHintText;

    private string? _useHintWords;

    /// <summary>What the guidance shows now, in screen terms.</summary>
    public GuidanceView View { get; } = new();

    /// <summary>The ways of the town, once the guidance has started.</summary>
    public TownRoutes? Routes => _routes;

    /// <summary>The way last searched, from the mover to the target (its first point is where the arrow points).</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Level is null || Layout is null) return;
        var obstacles = new RouteObstacles();
        obstacles.Collect(Runtime);
        _routes = new TownRoutes(Layout, obstacles);
        _planner = new StepPlanner(Level, Layout);
        _planner.Find(Runtime);
        _waypoint = new GameObject("Guidance Waypoint").Transform;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var level = Level;
        if (level is null || _planner is null || _routes is null) return;
        var goal = _planner.Decide();
        if (StepText is not null && !ReferenceEquals(StepText.Text, goal.Step)) StepText.Text = goal.Step;
        View.Step = goal.Step;

        var overlay = Navigation;
        var covered = PanelUp(level.Hud) || ReferenceEquals(goal.Step, GuideSteps.FollowTutorial);
        var camera = overlay?.TrackCamera;
        var viewing = camera is not null && camera.IsAlive() && camera.GameObject.ActiveInHierarchy;
        if (overlay is not null)
        {
            if (goal.Move != GuideMove.None && !covered && viewing) PointAlongRoute(level.Car, overlay, goal);
            else overlay.Target = null;
        }
        PlaceMarker(goal, covered || !viewing ? null : camera);
        ShowPrompt(level.Car, covered);
        FillView(overlay);
    }

    // The arrow points to the next waypoint of the way; the way is searched again a few times a second.
    private void PointAlongRoute(ICarSeat car, WaypointOverlay overlay, in GuideGoal goal)
    {
        var mover = goal.Move == GuideMove.Drive ? car.CarObj : car.PlayerObject;
        if (mover is null)
        {
            overlay.Target = null;
            return;
        }
        var from = mover.Transform.Position;
        var now = Time.Time;
        var obstacles = _routes!.Obstacles;
        var changed = obstacles.CollectedAt != Runtime.Physics.ColliderCount;
        if (changed) obstacles.Collect(Runtime);
        if (changed || goal.Move != _plannedMove || Vector3.DistanceSquared(goal.Target, _plannedTarget) > 0.25f || now >= _nextPlan || _route.Count == 0)
        {
            _plannedMove = goal.Move;
            _plannedTarget = goal.Target;
            _nextPlan = now + ReplanSeconds;
            _routes!.Obstacles.Moving = goal.Move == GuideMove.Walk ? car.CarObj?.GetComponent<BoxCollider>() : null;
            _routeLength = goal.Move == GuideMove.Drive ? _routes.Drive(from, goal.Target, _route) : _routes.Walk(from, goal.Target, _route);
        }
        // A waypoint about to be reached gives way to the one after it, so the van turns into a corner in time; in the
        // van, one already passed on the way to the next gives way too (a corner taken wide).
        var driving = goal.Move == GuideMove.Drive;
        var reach = driving ? DriveReach : WalkReach;
        var index = 0;
        while (index < _route.Count - 1 && Reached(from, _route[index], _route[index + 1], reach, driving)) index++;
        var next = _route.Count > 0 ? _route[index] : goal.Target;
        // Standing at the spot, the arrow turns to the thing itself (a board on the side wall, a switch behind).
        if (goal.HasMark && index == _route.Count - 1 && Flat(from, next) < ArrivedWithin) next = goal.Mark with { Y = from.Y };
        _waypoint!.Position = next with { Y = from.Y + PlayerBuilder.EyeHeight };
        overlay.Target = _waypoint;
        overlay.RouteDistance = _routeLength;
    }

    private void PlaceMarker(in GuideGoal goal, Camera? camera)
    {
        var marker = Marker;
        if (marker is null) return;
        var show = false;
        if (goal.HasMark && camera is not null)
        {
            var view = camera.Transform;
            var screen = Runtime.Screen;
            if (Vector3.Dot(goal.Mark - view.Position, view.Forward) > 0.3f
                && CameraRays.WorldToScreenPoint(camera, goal.Mark, screen, out var pixel)
                && pixel.X >= 0f && pixel.X <= screen.Width && pixel.Y >= 0f && pixel.Y <= screen.Height)
            {
                var canvas = marker.GetComponentInParent<Canvas>();
                var k = canvas is null || canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
                // The marker's point stands on the target: its middle is half its height above.
                marker.AnchoredPosition = new Vector2(pixel.X / k, screen.Height / k - pixel.Y / k + marker.SizeDelta.Y / 2f);
                show = true;
            }
        }
        if (show != _markerShown)
        {
            _markerShown = show;
            marker.GameObject.SetActive(show);
        }
    }

    private void ShowPrompt(ICarSeat car, bool covered)
    {
        string? prompt = null;
        var player = car.PlayerObject;
        if (!covered && player is not null && player.ActiveInHierarchy && !car.PlayerInsideCar)
        {
            var aimed = player.GetComponent<FirstPersonInputHandle>()?.RaycastedObject;
            if (aimed is not null && aimed.IsAlive()) prompt = aimed.GetComponent<IInteractionPrompt>()?.InteractionPrompt;
            if (prompt is null && car.PlrEnterExitBtn is { ActiveInHierarchy: true }) prompt = GuideSteps.VanPrompt;
        }
        prompt ??= "";
        if (PromptText is not null && !ReferenceEquals(PromptText.Text, prompt)) PromptText.Text = prompt;
        var hintUp = UseHint is { ActiveInHierarchy: true };
        if (UseHintText is not null)
        {
            _useHintWords ??= UseHintText.Text;
            var words = hintUp && prompt.Length > 0 ? prompt : _useHintWords;
            if (!ReferenceEquals(UseHintText.Text, words)) UseHintText.Text = words;
        }
        var show = prompt.Length > 0 && !hintUp;
        if (PromptBox is not null && show != _promptShown)
        {
            _promptShown = show;
            PromptBox.SetActive(show);
        }
        View.Prompt = prompt;
    }

    private void FillView(WaypointOverlay? overlay)
    {
        var ui = Runtime.Ui;
        View.MarkerVisible = _markerShown && Marker is not null;
        View.MarkerRect = View.MarkerVisible ? ui.GetScreenRect(Marker!.GameObject) : default;
        var arrow = overlay?.Arrow;
        View.ArrowVisible = overlay is not null && overlay.Target is not null && overlay.MarkerVisible && arrow is not null;
        if (View.ArrowVisible)
        {
            View.ArrowPosition = ui.GetScreenRect(arrow!.GameObject).Center;
            var degrees = -overlay!.ArrowAngle;
            View.ArrowDegrees = degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
            View.DistanceText = overlay.DistanceText?.Text ?? "";
        }
        else View.DistanceText = "";
    }

    // Panels over the middle of the screen: the arrow, the marker and the prompt keep out of their way.
    private static bool PanelUp(IJobHud hud) =>
        Up(hud, JobHudPanel.Phone) || Up(hud, JobHudPanel.TaskComplete) || Up(hud, JobHudPanel.TaskFailed)
        || Up(hud, JobHudPanel.TaskSelectedWarning) || Up(hud, JobHudPanel.NoMoreMessages) || Up(hud, JobHudPanel.HouseTasksComplete)
        || Up(hud, JobHudPanel.FuseWarning) || Up(hud, JobHudPanel.LevelBrief) || Up(hud, JobHudPanel.PauseScreen)
        || Up(hud, JobHudPanel.LevelComplete) || Up(hud, JobHudPanel.LevelFailed) || Up(hud, JobHudPanel.GameComplete);

    // Near enough, or (in the van) close by and already out along the way to the next one.
    private static bool Reached(Vector3 p, Vector3 a, Vector3 b, float reach, bool driving)
    {
        var d = Flat(p, a);
        if (d < reach) return true;
        if (!driving || d >= 2f * reach) return false;
        var ahead = Flat(a, b);
        return ahead > 1e-3f && ((p.X - a.X) * (b.X - a.X) + (p.Z - a.Z) * (b.Z - a.Z)) / (d * ahead) > 0.7f;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static bool Up(IJobHud hud, JobHudPanel panel) => hud.Panel(panel) is { ActiveInHierarchy: true };
}
