using System.Numerics;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Game.Characters;

/// <summary>
/// A movement source that plays the farm by itself, through the same direction every other source gives:
/// it never moves the farmer, pays, harvests or sells on its own, it only walks where a player would. Each
/// frame it looks at the level and the farmer and keeps one errand: cut an owned field that yields what the
/// task still misses (up and down its rows), carry the load to the barn and stand there until it is sold,
/// or, with nothing to do for the task, walk into a field the coins can buy and stand until it is owned.
/// Animal fields are left alone: their feed-and-collect round is not planned yet.
/// </summary>
public sealed class AutopilotInput : InputBase
{
    /// <summary>Close enough to a waypoint to take the next (world units); about the farmer's own width.</summary>
    public const float ArriveDistance = 0.3f;

    /// <summary>Frames without getting closer to a waypoint before it is given up as out of reach (a fence, a tree).</summary>
    public const int StuckFrames = 90;

    /// <summary>Frames the farmer may stand in the sell area or a field without anything changing before the errand is dropped.</summary>
    public const int PatienceFrames = 5 * 60;

    private readonly ControllerBase _farmer;
    private readonly Func<Level?> _level;
    private readonly List<Vector2> _route = [];
    private readonly HashSet<FieldBase> _fruitless = [];
    private Errand _errand;
    private PlantField? _field;
    private FieldBase? _purchase;
    private int _idleFrames;
    private int _lastCarried;
    private int _lastCoin;
    private float _closest = float.MaxValue;
    private int _stuckFrames;
    private int _carriedAtPassStart;
    private bool _forCoins;

    public AutopilotInput(ControllerBase farmer, Func<Level?> level) => (_farmer, _level) = (farmer, level);

    private enum Errand
    {
        None,
        Harvest,
        Sell,
        Buy,
    }

    /// <summary>What the autopilot is doing, for a test or an overlay.</summary>
    public string Activity => _errand switch
    {
        Errand.Harvest => $"harvesting field {_field?.fieldID}",
        Errand.Sell => "selling at the barn",
        Errand.Buy => $"buying field {_purchase?.fieldID}",
        _ => "idle",
    };

    public override Vector2 MoveInput()
    {
        if (!_farmer.IsActive || _level() is not { } level || _farmer.Inventory is null)
        {
            _errand = Errand.None;
            return Vector2.Zero;
        }

        if (!StillWorthIt(level))
        {
            Plan(level);
        }

        return Steer();
    }

    private Vector2 Position => new(_farmer.Transform.Position.X, _farmer.Transform.Position.Z);

    /// <summary>Whether the errand under way should go on this frame; false drops it and plans afresh.</summary>
    private bool StillWorthIt(Level level)
    {
        switch (_errand)
        {
            case Errand.Harvest:
                return _field is { FieldState: FieldState.Acquired } field && _route.Count > 0
                    && (_forCoins || Missing(level, field.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData()) > 0) && HasRipe(field);
            case Errand.Sell:
                return _farmer.Inventory.HasAnyItem && Patient(_farmer.Inventory.GetTotalItemCount(), ref _lastCarried);
            case Errand.Buy:
                return _purchase is { FieldState: FieldState.Buyable } && Patient(_farmer.Coin, ref _lastCoin);
            default:
                return false;
        }
    }

    /// <summary>While standing at the end of the route, counts the frames in which <paramref name="value"/> did not move.</summary>
    private bool Patient(int value, ref int last)
    {
        var arrived = _route.Count == 1 && Vector2.Distance(Position, _route[0]) <= ArriveDistance;
        if (!arrived || value != last)
        {
            (_idleFrames, last) = (0, value);
            return true;
        }

        return ++_idleFrames < PatienceFrames;
    }

    private void Plan(Level level)
    {
        // A whole pass over a field that brought nothing in (all out of reach) is not tried again until the next sale.
        var carried = _farmer.Inventory.GetTotalItemCount();
        if (_errand == Errand.Harvest && _field is not null && _route.Count == 0 && carried <= _carriedAtPassStart)
        {
            _fruitless.Add(_field);
        }

        if (_errand == Errand.Sell)
        {
            _fruitless.Clear();
        }

        (_errand, _field, _purchase, _idleFrames, _forCoins) = (Errand.None, null, null, 0, false);
        _route.Clear();
        (_closest, _stuckFrames) = (float.MaxValue, 0);
        if (FieldToHarvest(level, forTask: true) is { } field)
        {
            Harvest(field, carried);
            return;
        }

        if (_farmer.Inventory.HasAnyItem)
        {
            _errand = Errand.Sell;
            _lastCarried = _farmer.Inventory.GetTotalItemCount();
            var sell = level.mainBarn.sellArea.Transform.Position;
            _route.Add(new Vector2(sell.X, sell.Z));
            return;
        }

        var buyable = level.AllFields
            .Where(f => f is PlantField && f.FieldState == FieldState.Buyable && f.purchasePrice <= _farmer.Coin)
            .OrderBy(f => f.purchasePrice)
            .FirstOrDefault();
        if (buyable is not null)
        {
            (_errand, _purchase, _lastCoin) = (Errand.Buy, buyable, _farmer.Coin);
            var centre = buyable.BaseBounds.Center;
            _route.Add(new Vector2(centre.X, centre.Z));
            return;
        }

        // Nothing the task can use is ripe (it waits on growth or on animals) and no field is affordable: any crop
        // sold brings the next field closer.
        if (FieldToHarvest(level, forTask: false) is { } anyField)
        {
            Harvest(anyField, carried);
            _forCoins = true;
        }
    }

    private void Harvest(PlantField field, int carried)
    {
        (_errand, _field, _carriedAtPassStart) = (Errand.Harvest, field, carried);
        _route.AddRange(Serpentine(field, Position));
    }

    /// <summary>The nearest owned plant field with something ripe, and for the task one whose crop it still misses.</summary>
    private PlantField? FieldToHarvest(Level level, bool forTask)
    {
        var here = Position;
        return level.AllFields
            .OfType<PlantField>()
            .Where(f => f.FieldState == FieldState.Acquired && !_fruitless.Contains(f) && HasRipe(f)
                && (!forTask || Missing(level, f.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData()) > 0))
            .OrderBy(f => Vector2.Distance(here, new Vector2(f.Transform.Position.X, f.Transform.Position.Z)))
            .FirstOrDefault();
    }

    /// <summary>How many of <paramref name="item"/> the active task still wants beyond what the farmer carries.</summary>
    private int Missing(Level level, HarvestItemData item)
    {
        var line = level.ActiveLevelRequirement?.items.FirstOrDefault(l => !l.IsCompleted && l.ItemData == item);
        if (line is null)
        {
            return 0;
        }

        var carried = _farmer.Inventory.ItemsList.FirstOrDefault(i => i.harvestItemData == item)?.count ?? 0;
        return line.requiredCount - line.AchievedCount - carried;
    }

    private static bool HasRipe(PlantField field) => field.PlantInstances.Any(p => p.GetHarvestItemCount() > 0);

    /// <summary>
    /// The field's rows, one after the other, alternating direction, starting at the corner nearest the farmer:
    /// every plant is passed once, so each tool's reach sweeps the whole field.
    /// </summary>
    public static IEnumerable<Vector2> Serpentine(PlantField field, Vector2 from)
    {
        var plants = field.PlantInstances.Select(p => p.Transform.Position).ToList();
        if (plants.Count == 0)
        {
            yield break;
        }

        var rows = plants.Select(p => MathF.Round(p.Z, 1)).Distinct().OrderBy(z => z).ToList();
        var (minX, maxX) = (plants.Min(p => p.X), plants.Max(p => p.X));
        if (MathF.Abs(from.Y - rows[^1]) < MathF.Abs(from.Y - rows[0]))
        {
            rows.Reverse();
        }

        var leftFirst = MathF.Abs(from.X - minX) < MathF.Abs(from.X - maxX);
        foreach (var z in rows)
        {
            var (start, end) = leftFirst ? (minX, maxX) : (maxX, minX);
            yield return new Vector2(start, z);
            yield return new Vector2(end, z);
            leftFirst = !leftFirst;
        }
    }

    private void NextWaypoint()
    {
        _route.RemoveAt(0);
        (_closest, _stuckFrames) = (float.MaxValue, 0);
    }

    /// <summary>Towards the next waypoint, dropping those reached; the last one is stood on (zero).</summary>
    private Vector2 Steer()
    {
        while (_route.Count > 0 && Vector2.Distance(Position, _route[0]) <= ArriveDistance)
        {
            if (_route.Count == 1 && _errand is Errand.Sell or Errand.Buy)
            {
                return Vector2.Zero;
            }

            NextWaypoint();
        }

        if (_route.Count > 1 || _errand == Errand.Harvest)
        {
            var distance = Vector2.Distance(Position, _route.Count > 0 ? _route[0] : Position);
            if (distance < _closest - 0.05f)
            {
                (_closest, _stuckFrames) = (distance, 0);
            }
            else if (++_stuckFrames >= StuckFrames && _route.Count > 0)
            {
                NextWaypoint();
            }
        }

        if (_route.Count == 0)
        {
            return Vector2.Zero;
        }

        // Seen from the camera, as a stick would be pushed, then laid on the ground along the view axes.
        var delta = _route[0] - Position;
        var stick = new Vector2(Vector2.Dot(delta, ViewAxisRight), Vector2.Dot(delta, ViewAxisForward));
        return Normalize(AlongViewAxes(Normalize(stick)));
    }
}
