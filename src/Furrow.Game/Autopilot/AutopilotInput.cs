using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Furrow.Engine.Logging;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;
using Furrow.Game.Characters;
using Furrow.Game.Levels;

namespace Furrow.Game.Autopilot;

/// <summary>
/// A movement source that plays the farm by itself, through the same direction every other source gives:
/// it never moves the farmer, pays, harvests, feeds or sells on its own, it only walks where a player would.
/// Each frame it looks at the level and the farmer and keeps one errand (chosen by the planner, see
/// AutopilotPlanner.cs); this part walks the errand's route and notices when the farmer gets nowhere. The
/// screens that stop play (the level-up panel, ads) are <see cref="AutopilotScreens"/>' part, which this
/// source puts next to the farmer: the farmer stands still while they show, so no input is asked for then.
/// </summary>
public sealed partial class AutopilotInput : InputBase
{
    /// <summary>Close enough to a waypoint to take the next (world units); about the farmer's own width.</summary>
    public const float ArriveDistance = 0.3f;

    /// <summary>Game seconds without getting closer to a waypoint before the farmer counts as stuck (a fence, a tree).</summary>
    public const float StuckSeconds = 1.5f;

    /// <summary>Game seconds the farmer may stand at an errand's end without anything changing before the errand is dropped.</summary>
    public const float PatienceSeconds = 5f;

    /// <summary>How far a detour steps aside from a blocked straight leg.</summary>
    public const float DetourDistance = 2.5f;

    /// <summary>Detours tried on one errand before its target counts as out of reach.</summary>
    public const int MaxDetours = 4;

    /// <summary>Side of a path-finding cell, world units: finer than the gaps between fields and fences.</summary>
    public const float NavCellSize = 0.5f;

    /// <summary>How far the walkable area reaches past the outermost field, barn and farmer.</summary>
    public const float NavMargin = 8f;

    private readonly ControllerBase _farmer;
    private readonly Func<Level?> _level;
    private readonly List<Vector2> _route = [];
    private readonly List<Vector2> _path = [];
    private GridNavigator? _navigator;
    private (int Owned, int Open) _navigatorWorld = (-1, -1);
    private int _legPoints;
    private float _closest = float.MaxValue;
    private float _stuckFor;
    private float _idleFor;
    private int _lastProgress;
    private int _detours;
    private bool _loggedStuck;

    public AutopilotInput(ControllerBase farmer, Func<Level?> level)
    {
        (_farmer, _level) = (farmer, level);

        // Only the farmer this source steers plays the screens: a fake farmer never gets one.
        if (farmer.GameObject.GetComponent<AutopilotScreens>() is null)
        {
            farmer.GameObject.AddComponent<AutopilotScreens>();
        }
    }

    /// <summary>What the autopilot is doing, for a test or an overlay.</summary>
    public string Activity => DescribeErrand();

    public override Vector2 MoveInput()
    {
        if (!_farmer.IsActive || _level() is not { } level || _farmer.Inventory is null)
        {
            _errand = Errand.None;
            return Vector2.Zero;
        }

        // A frozen clock (an ad in front of the game) moves nothing, so nothing is judged either.
        var dt = _farmer.Time.DeltaTime;
        if (dt <= 0f)
        {
            return Vector2.Zero;
        }

        if (!StillWorthIt(level, dt))
        {
            Plan(level);
        }

        return Steer(dt);
    }

    private Vector2 Position => new(_farmer.Transform.Position.X, _farmer.Transform.Position.Z);

    private bool Arrived => _route.Count == 1 && Vector2.Distance(Position, _route[0]) <= ArriveDistance;

    /// <summary>
    /// While standing at the end of the route, the seconds in which <paramref name="progress"/> (what the errand
    /// changes: coins paid, items carried) did not move; false once that has gone on for <see cref="PatienceSeconds"/>.
    /// </summary>
    private bool Patient(int progress, float dt)
    {
        if (!Arrived || progress != _lastProgress)
        {
            (_idleFor, _lastProgress) = (0f, progress);
            return true;
        }

        _idleFor += dt;
        if (_idleFor < PatienceSeconds)
        {
            return true;
        }

        LogStuckOnce($"nothing has changed for {PatienceSeconds:0} s; planning afresh");
        return false;
    }

    private void ResetRoute()
    {
        _route.Clear();
        (_closest, _stuckFor, _idleFor, _detours, _legPoints, _loggedStuck) = (float.MaxValue, 0f, 0f, 0, 0, false);
    }

    /// <summary>On to the next waypoint; reaching one of the errand's own (not a point of the walk to it) plans the walk to the next.</summary>
    private void NextWaypoint()
    {
        _route.RemoveAt(0);
        (_closest, _stuckFor) = (float.MaxValue, 0f);
        if (_legPoints > 0)
        {
            _legPoints--;
            return;
        }

        PlanLeg();
    }

    /// <summary>
    /// The walk to the route's next waypoint around what stands in the way: the path's corners go in front of
    /// it. Without a path (none found, no planner) the leg stays straight, and being stuck deals with it.
    /// </summary>
    private void PlanLeg()
    {
        if (_navigator is null || _route.Count == 0 || _legPoints > 0 || !_navigator.TryFindPath(Position, _route[0], _path))
        {
            return;
        }

        _legPoints = _path.Count - 1;
        _route.InsertRange(0, CollectionsMarshal.AsSpan(_path)[.._legPoints]);
    }

    /// <summary>
    /// Builds the path planner over the level's solids the first time, and re-reads them whenever a field has
    /// been bought (a pen gets its fence) or an area has opened (its blockers are gone).
    /// </summary>
    private void EnsureNavigator(Level level)
    {
        // Counted in plain loops: this runs at every plan, in play.
        var (owned, open) = (0, 0);
        var fields = level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            owned += fields[i].FieldState == Core.FieldState.Acquired ? 1 : 0;
        }

        if (level.lockedAreaController?.LockedAreas is { } areas)
        {
            for (var i = 0; i < areas.Count; i++)
            {
                open += areas[i].IsLocked ? 0 : 1;
            }
        }

        if (_navigator is not null && _navigatorWorld == (owned, open))
        {
            return;
        }

        _navigatorWorld = (owned, open);
        if (_navigator is not null)
        {
            _navigator.Rebuild();
            return;
        }

        var (min, max) = (Position, Position);
        var barn = Ground(level.mainBarn.Transform.Position);
        (min, max) = (Vector2.Min(min, barn), Vector2.Max(max, barn));
        foreach (var field in level.AllFields)
        {
            var bounds = field.BaseBounds;
            (min, max) = (Vector2.Min(min, Ground(bounds.Min)), Vector2.Max(max, Ground(bounds.Max)));
        }

        var radius = _farmer.GetComponent<CharacterMover>()?.Radius ?? 0.3f;
        var margin = new Vector2(NavMargin);
        _navigator = new GridNavigator(_farmer.Scene.Physics, min - margin, max + margin, NavCellSize, radius);
    }

    /// <summary>Towards the next waypoint, dropping those reached; the last one of a standing errand is stood on (zero).</summary>
    private Vector2 Steer(float dt)
    {
        while (_route.Count > 0 && Vector2.Distance(Position, _route[0]) <= ArriveDistance)
        {
            if (_route.Count == 1 && StandsAtEnd)
            {
                return Vector2.Zero;
            }

            NextWaypoint();
        }

        if (_route.Count == 0)
        {
            return Vector2.Zero;
        }

        var distance = Vector2.Distance(Position, _route[0]);
        if (distance < _closest - 0.05f)
        {
            (_closest, _stuckFor) = (distance, 0f);
        }
        else if ((_stuckFor += dt) >= StuckSeconds)
        {
            Stuck();
            if (_route.Count == 0)
            {
                return Vector2.Zero;
            }
        }

        // Seen from the camera, as a stick would be pushed, then laid on the ground along the view axes.
        var delta = _route[0] - Position;
        var stick = new Vector2(Vector2.Dot(delta, ViewAxisRight), Vector2.Dot(delta, ViewAxisForward));
        return Normalize(AlongViewAxes(Normalize(stick)));
    }

    /// <summary>
    /// No closer to the waypoint for a while. A sweep's waypoint is given up (the next row still passes most
    /// plants); a walk to a place steps aside and tries again, and after a few tries the place counts as out
    /// of reach for a while and the errand is planned afresh.
    /// </summary>
    private void Stuck()
    {
        if (_legPoints == 0 && (_route.Count > 1 || _errand == Errand.Harvest))
        {
            NextWaypoint();
            return;
        }

        LogStuckOnce("stepping aside and trying again");
        if (++_detours > MaxDetours)
        {
            GiveUpTarget();
            return;
        }

        // Something stands where the planner saw none (or moved): read the world again, step aside, and plan the walk from there.
        _route.RemoveRange(0, _legPoints);
        _legPoints = 0;
        _navigator?.Rebuild();

        var target = _route[0];
        var toward = target - Position;
        var side = toward.LengthSquared() > 0.0001f ? Vector2.Normalize(new Vector2(-toward.Y, toward.X)) : Vector2.UnitX;
        var sign = _detours % 2 == 1 ? 1f : -1f;
        _route.Insert(0, Position + ((side * sign) - (Vector2.Normalize(toward + (Vector2.UnitX * 0.0001f)) * 0.5f)) * DetourDistance);
        (_closest, _stuckFor) = (float.MaxValue, 0f);
    }

    /// <summary>Says once per errand why it gets nowhere: which errand, where the farmer is and where it heads.</summary>
    private void LogStuckOnce(string remedy)
    {
        if (_loggedStuck || _route.Count == 0)
        {
            return;
        }

        _loggedStuck = true;
        var (here, target) = (Position, _route[^1]);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: stuck while {DescribeErrand()} at ({here.X:0.0}, {here.Y:0.0}), heading for ({target.X:0.0}, {target.Y:0.0}); {remedy}"));
    }
}
