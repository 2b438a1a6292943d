using System.Globalization;
using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Game.Autopilot;

/// <summary>
/// The autopilot's choice of errand, a sensible player's order of things: with empty hands, buy a second field
/// of a kind the task wants when the coins allow; cut what the task (or the herd that makes what the task
/// wants) still misses; pick up the products the task wants; carry feed to the herd; sell the load at the barn
/// (which also delivers to the task); buy the field the task needs, or else the cheapest one the coins allow,
/// by standing in it; with none of that, cut any crop for coins; with nothing at all to do, stand and wait. Every choice goes through lists in the level's own order, so a seed plays the same.
/// </summary>
public sealed partial class AutopilotInput
{
    /// <summary>Game seconds a target that could not be reached is left alone before it is tried again.</summary>
    public const float UnreachableSeconds = 30f;

    private readonly List<FieldBase> _fruitless = [];
    private readonly List<(object Target, float Until)> _unreachable = [];
    private Errand _errand;
    private FieldBase? _target;
    private bool _forCoins;
    private int _carriedAtPassStart;
    private bool _loggedIdle;

    private enum Errand
    {
        None,
        Harvest,
        Collect,
        Feed,
        Sell,
        Buy,
        Wait,
    }

    /// <summary>The errand ends at a place the farmer stands on until it is done, rather than walking through it.</summary>
    private bool StandsAtEnd => _errand is Errand.Sell or Errand.Buy or Errand.Feed or Errand.Collect;

    private string DescribeErrand() => _errand switch
    {
        Errand.Harvest => $"harvesting field {_target?.fieldID}",
        Errand.Collect => $"collecting at field {_target?.fieldID}",
        Errand.Feed => $"feeding field {_target?.fieldID}",
        Errand.Sell => "selling at the barn",
        Errand.Buy => $"buying field {_target?.fieldID}",
        Errand.Wait => "waiting",
        _ => "idle",
    };

    /// <summary>Whether the errand under way should go on this frame; false drops it and plans afresh.</summary>
    private bool StillWorthIt(Level level, float dt)
    {
        var carried = _farmer.Inventory.GetTotalItemCount();
        switch (_errand)
        {
            case Errand.Harvest:
                return _target is PlantField { FieldState: FieldState.Acquired } field && _route.Count > 0
                    && (_forCoins || Demand(level, Crop(field)) > 0) && HasRipe(field);
            case Errand.Collect:
                return _target is AnimalField { FieldState: FieldState.Acquired } pen && pen.IsProductAvailable()
                    && Missing(level, Product(pen)) > 0 && Patient(carried, dt);
            case Errand.Feed:
                return _target is AnimalField { FieldState: FieldState.Acquired } herd && Carried(Feed(herd)) > 0
                    && herd.IsFeedAvailable() && FeedWanted(level, herd) > 0 && Patient(carried, dt);
            case Errand.Sell:
                return _farmer.Inventory.HasAnyItem && Patient(carried, dt);
            case Errand.Buy:
                return _target is { FieldState: FieldState.Buyable } && Patient(_farmer.Coin, dt);
            default:
                return false;
        }
    }

    private void Plan(Level level)
    {
        // A whole pass over a field that brought nothing in (all out of reach) is not tried again until the next sale.
        var carried = _farmer.Inventory.GetTotalItemCount();
        if (_errand == Errand.Harvest && _target is not null && _route.Count == 0 && carried <= _carriedAtPassStart)
        {
            _fruitless.Add(_target);
        }

        if (_errand == Errand.Sell)
        {
            _fruitless.Clear();
        }

        var now = _farmer.Time.Time;
        for (var i = _unreachable.Count - 1; i >= 0; i--)
        {
            if (_unreachable[i].Until <= now)
            {
                _unreachable.RemoveAt(i);
            }
        }

        var was = _errand;
        (_errand, _target, _forCoins) = (Errand.None, null, false);
        ResetRoute();
        EnsureNavigator(level);
        PlanErrand(level, carried);
        if (_errand != Errand.None)
        {
            _loggedIdle = false;
            PlanLeg();
            return;
        }

        _errand = Errand.Wait;
        if (!_loggedIdle && was != Errand.Wait)
        {
            _loggedIdle = true;
            var here = Position;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"autopilot: nothing to do (nothing ripe, no field for sale within reach of {_farmer.Coin} coins, nothing carried); waiting at ({here.X:0.0}, {here.Y:0.0})"));
        }
    }

    private void PlanErrand(Level level, int carried)
    {
        // A second field of a kind the task wants is bought as soon as the hands are empty: the first one keeps
        // ripening, so the moment with nothing to harvest, when other fields are bought, may not come in the task.
        if (!_farmer.Inventory.HasAnyItem && SecondField(level) is { } second)
        {
            GoStand(Errand.Buy, second, second.BaseBounds.Center);
            return;
        }

        if (Nearest(level, Pick.WantedCrop) is PlantField crop)
        {
            Harvest(crop, carried);
            return;
        }

        if (Nearest(level, Pick.Products) is AnimalField products)
        {
            GoStand(Errand.Collect, products, products.productArea.Transform.Position);
            return;
        }

        if (Nearest(level, Pick.Hungry) is AnimalField hungry)
        {
            GoStand(Errand.Feed, hungry, hungry.feedArea.Transform.Position);
            return;
        }

        if (_farmer.Inventory.HasAnyItem && !Unreachable(level.mainBarn))
        {
            _errand = Errand.Sell;
            _route.Add(Ground(level.mainBarn.sellArea.Transform.Position));
            return;
        }

        if (FieldToBuy(level) is { } buyable)
        {
            GoStand(Errand.Buy, buyable, buyable.BaseBounds.Center);
            return;
        }

        // Nothing the task can use is ripe (it waits on growth or on animals) and no field is affordable: any crop
        // sold brings the next field closer.
        if (Nearest(level, Pick.AnyCrop) is PlantField anyCrop)
        {
            Harvest(anyCrop, carried);
            _forCoins = true;
        }
    }

    /// <summary>What <see cref="Nearest"/> looks for among the owned fields within reach.</summary>
    private enum Pick
    {
        WantedCrop,
        Products,
        Hungry,
        AnyCrop,
    }

    /// <summary>
    /// The owned field within reach nearest the farmer that fits <paramref name="pick"/>, the one first in the
    /// level's order among equally near ones. Plain loops: planning runs in play, and must make no garbage.
    /// </summary>
    private FieldBase? Nearest(Level level, Pick pick)
    {
        var here = Position;
        FieldBase? best = null;
        var bestDistance = 0f;
        var fields = level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (field.FieldState != FieldState.Acquired || Unreachable(field) || !Fits(level, field, pick))
            {
                continue;
            }

            var distance = Vector2.Distance(here, Ground(field.Transform.Position));
            if (best is null || distance < bestDistance)
            {
                (best, bestDistance) = (field, distance);
            }
        }

        return best;
    }

    private bool Fits(Level level, FieldBase field, Pick pick) => pick switch
    {
        Pick.WantedCrop => field is PlantField f && Harvestable(f) && Demand(level, Crop(f)) > 0,
        Pick.Products => field is AnimalField p && WorthCollecting(level, p),
        Pick.Hungry => field is AnimalField p && Carried(Feed(p)) > 0 && p.IsFeedAvailable() && FeedWanted(level, p) > 0,
        Pick.AnyCrop => field is PlantField f && Harvestable(f),
        _ => false,
    };

    /// <summary>
    /// Whether the products lying in the pen make a trip worth it: as many as the task still wants, half the
    /// pen's room, or whatever lies there once the herd has nothing more to work on. A trip for every single egg
    /// would run the farmer back and forth between the field and the pen.
    /// </summary>
    private bool WorthCollecting(Level level, AnimalField pen)
    {
        var wanted = Missing(level, Product(pen));
        if (!pen.IsProductAvailable() || wanted <= 0)
        {
            return false;
        }

        var stillComing = pen.CurrentFeedCount + pen.ProcessingFeedCount > 0;
        return !stillComing || pen.CurrentProductCount >= Math.Min(wanted, Math.Max(1, pen.TotalProductCapacity / 2));
    }

    /// <summary>
    /// The field to buy now: one that yields what the task wants and no owned field does, when the coins allow
    /// (saving up for it otherwise); else an affordable second field of a kind the task still wants; else the
    /// cheapest affordable field.
    /// </summary>
    private FieldBase? FieldToBuy(Level level)
    {
        // The cheapest first, the level's order among equal prices.
        var fields = level.AllFields;
        FieldBase? needed = null;
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (ForSale(field) && (needed is null || field.purchasePrice < needed.purchasePrice)
                && Yield(field) is { } item && Missing(level, item) > 0 && !Owns(level, item))
            {
                needed = field;
            }
        }

        if (needed is not null)
        {
            return needed.purchasePrice <= _farmer.Coin ? needed : null;
        }

        if (SecondField(level) is { } second)
        {
            return second;
        }

        FieldBase? cheapest = null;
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (ForSale(field) && field.purchasePrice <= _farmer.Coin && (cheapest is null || field.purchasePrice < cheapest.purchasePrice))
            {
                cheapest = field;
            }
        }

        return cheapest;
    }

    /// <summary>The cheapest affordable field for sale of a kind the farmer owns and the task still wants.</summary>
    private FieldBase? SecondField(Level level)
    {
        var fields = level.AllFields;
        FieldBase? cheapest = null;
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (ForSale(field) && field.purchasePrice <= _farmer.Coin && (cheapest is null || field.purchasePrice < cheapest.purchasePrice)
                && Yield(field) is { } item && Owns(level, item) && Missing(level, item) > 0)
            {
                cheapest = field;
            }
        }

        return cheapest;
    }

    /// <summary>Whether an owned field yields <paramref name="item"/>.</summary>
    private static bool Owns(Level level, HarvestItemData item)
    {
        var fields = level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i].FieldState == FieldState.Acquired && Yield(fields[i]) == item)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Up for sale and within reach: a field behind an area that has not opened yet is not.</summary>
    private bool ForSale(FieldBase field) =>
        field.FieldState == FieldState.Buyable && field.GameObject.ActiveInHierarchy && !Unreachable(field);

    private void GoStand(Errand errand, FieldBase target, Vector3 at)
    {
        (_errand, _target, _lastProgress) = (errand, target, errand == Errand.Buy ? _farmer.Coin : _farmer.Inventory.GetTotalItemCount());
        _route.Add(Ground(at));
    }

    private void Harvest(PlantField field, int carried)
    {
        (_errand, _target, _carriedAtPassStart) = (Errand.Harvest, field, carried);
        AddSerpentine(field, Position, _route);
    }

    /// <summary>The errand's target could not be reached: left alone for a while, and the errand planned afresh.</summary>
    private void GiveUpTarget()
    {
        object? target = _errand == Errand.Sell ? _level()?.mainBarn : _target;
        if (target is not null)
        {
            _unreachable.Add((target, _farmer.Time.Time + UnreachableSeconds));
        }

        _errand = Errand.None;
        _route.Clear();
    }

    private bool Unreachable(object target)
    {
        for (var i = 0; i < _unreachable.Count; i++)
        {
            if (ReferenceEquals(_unreachable[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    private bool Harvestable(PlantField field) => !_fruitless.Contains(field) && HasRipe(field);

    /// <summary>
    /// How many of <paramref name="item"/> are still wanted beyond what the farmer carries: for the task, and as
    /// feed for the herds whose products the task wants.
    /// </summary>
    private int Demand(Level level, HarvestItemData item)
    {
        var feed = 0;
        var fields = level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i] is AnimalField { FieldState: FieldState.Acquired } pen && Feed(pen) == item)
            {
                feed += FeedWanted(level, pen);
            }
        }

        return Short(level, item) + feed - Carried(item);
    }

    /// <summary>
    /// Feed the herd could take to make the products the task still wants, beyond those lying ready or already
    /// paid for by its stock; never more than the feed area has room for.
    /// </summary>
    private int FeedWanted(Level level, AnimalField pen)
    {
        var perProduct = pen.animalFieldSettings.OneProductInputRequirement;
        var stocked = pen.CurrentFeedCount + pen.ProcessingFeedCount;
        var products = Missing(level, Product(pen)) - pen.CurrentProductCount - (stocked / perProduct);
        if (products <= 0)
        {
            return 0;
        }

        var wanted = (products * perProduct) - (stocked % perProduct);
        return _farmer.GameplaySettings.animalNoItemLimit ? wanted : Math.Min(wanted, pen.TotalFeedCapacity - stocked);
    }

    /// <summary>How many of <paramref name="item"/> the active task still wants beyond what the farmer carries.</summary>
    private int Missing(Level level, HarvestItemData item) => Short(level, item) - Carried(item);

    /// <summary>How many of <paramref name="item"/> the active task still wants delivered.</summary>
    private static int Short(Level level, HarvestItemData item)
    {
        if (level.ActiveLevelRequirement?.items is not { } lines)
        {
            return 0;
        }

        foreach (var line in lines)
        {
            if (!line.IsCompleted && line.ItemData == item)
            {
                return line.requiredCount - line.AchievedCount;
            }
        }

        return 0;
    }

    private int Carried(HarvestItemData item)
    {
        var items = _farmer.Inventory.ItemsList;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].harvestItemData == item)
            {
                return items[i].count;
            }
        }

        return 0;
    }

    private static HarvestItemData Crop(PlantField field) => field.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData();

    private static HarvestItemData Feed(AnimalField pen) => pen.animalFieldSettings.InputPrefab.Template.itemData;

    private static HarvestItemData Product(AnimalField pen) => pen.animalFieldSettings.OutputPrefab.Template.itemData;

    private static HarvestItemData? Yield(FieldBase field) => field switch
    {
        PlantField plants => Crop(plants),
        AnimalField pen => Product(pen),
        _ => null,
    };

    private static bool HasRipe(PlantField field)
    {
        var plants = field.PlantInstances;
        for (var x = 0; x < plants.GetLength(0); x++)
        {
            for (var z = 0; z < plants.GetLength(1); z++)
            {
                if (plants[x, z].GetHarvestItemCount() > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static Vector2 Ground(Vector3 point) => new(point.X, point.Z);

    /// <summary>
    /// The field's rows of cells, one after the other, alternating direction, starting at the corner cell nearest
    /// the farmer: every plant is passed once, so each tool's reach sweeps the whole field. The rows are the
    /// planting grid's, not the plants' own depths: plants stand off their cell's centre, and rows read from
    /// their rounded depths split into several a tenth apart, so the farmer walked one row back and forth.
    /// </summary>
    public static void AddSerpentine(PlantField field, Vector2 from, List<Vector2> route)
    {
        var grid = field.plantArea;
        var (columns, rows) = grid.CellCount;
        if (columns == 0 || rows == 0 || field.PlantInstances.Length == 0)
        {
            return;
        }

        var (lastColumn, lastRow) = (columns - 1, rows - 1);
        var (column, row) = (0, 0);
        for (var corner = 0; corner < 3; corner++)
        {
            var (x, z) = corner switch { 0 => (lastColumn, 0), 1 => (0, lastRow), _ => (lastColumn, lastRow) };
            if (Vector2.Distance(from, Cell(grid, x, z)) < Vector2.Distance(from, Cell(grid, column, row)))
            {
                (column, row) = (x, z);
            }
        }

        var step = row == 0 ? 1 : -1;
        for (var z = row; z >= 0 && z <= lastRow; z += step)
        {
            route.Add(Cell(grid, column, z));
            column = lastColumn - column;
            route.Add(Cell(grid, column, z));
        }
    }

    private static Vector2 Cell(GridArea grid, int x, int z) => Ground(grid.GetCellWorldCenter(x, z));
}
