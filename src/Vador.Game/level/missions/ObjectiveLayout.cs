using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Allies;
using Vador.Game.Dialogue;
using Vador.Game.Enemies;
using Vador.Game.Level.Inventory;
using Vador.Game.World.Switches;

namespace Vador.Game.Level.Missions;

/// <summary>
/// How a designer describes one objective of the level's mission: its text and hint, its kind and
/// the source in the world that it listens to (an item of the catalogue, up to
/// <see cref="MaxEnemies"/> enemies, an area, a switch or a conversation), and what doing it brings.
/// The mission builds the objective from it when the level is made.
/// </summary>
public sealed class ObjectiveLayout : Component
{
    /// <summary>How many enemies one objective can name (<c>_enemy1</c> to <c>_enemy8</c>).</summary>
    public const int MaxEnemies = 8;

    public const string DefaultDescription = "Do something";
    public const string DefaultHint = "You need something to do something";

    [DesignerSetting]
    internal string _briefDescription = DefaultDescription;

    [DesignerSetting]
    internal string _hint = DefaultHint;

    [DesignerSetting]
    internal ObjectiveType _objectiveType = ObjectiveType.CollectItem;

    /// <summary>The item to pick up, by its id in the item catalogue.</summary>
    [DesignerSetting(Min = -1, Max = int.MaxValue)]
    internal int _itemId = -1;

    [DesignerSetting]
    internal BaseEnemy? _enemy1 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy2 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy3 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy4 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy5 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy6 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy7 = null;

    [DesignerSetting]
    internal BaseEnemy? _enemy8 = null;

    [DesignerSetting]
    internal PlayerTriggerListener? _trigger = null;

    [DesignerSetting]
    internal ITriggerable? _physicalTrigger = null;

    [DesignerSetting]
    internal DialogueTrigger? _dialog = null;

    [DesignerSetting]
    internal AllySelection _unlockAllies = AllySelection.None;

    [DesignerSetting]
    internal bool _unlockSkills = false;

    [DesignerSetting]
    internal bool _teleportPlayer = false;

    /// <summary>Where the hero is moved to, in world units.</summary>
    [DesignerSetting]
    internal Vector2 _teleportPosition = Vector2.Zero;

    /// <summary>The enemies to defeat, in slot order, each once.</summary>
    public IReadOnlyList<BaseEnemy> Enemies =>
        new[] { _enemy1, _enemy2, _enemy3, _enemy4, _enemy5, _enemy6, _enemy7, _enemy8 }.OfType<BaseEnemy>().Distinct().ToList();

    public int EnemiesCount => Enemies.Count;

    /// <summary>
    /// The objective of this layout, listening to its source from now on: <see cref="ObjectiveType.DefeatEnemies"/>,
    /// <see cref="ObjectiveType.EnterTrigger"/>, <see cref="ObjectiveType.PhysicalTrigger"/> and
    /// <see cref="ObjectiveType.PlayDialog"/> build their kind; any other value builds a collect-item
    /// objective. Its hint is the layout's.
    /// </summary>
    public BaseObjective BuildObjective(LiveInventory inventory, Func<int, InventoryItemData?>? catalogue)
    {
        var brief = new ObjectiveBrief(_briefDescription, _unlockAllies, _unlockSkills, _teleportPlayer, _teleportPosition);
        BaseObjective objective = _objectiveType switch
        {
            ObjectiveType.DefeatEnemies => new DefeatEnemiesObjective(brief, Enemies),
            ObjectiveType.EnterTrigger => new EnterTriggerObjective(brief, _trigger),
            ObjectiveType.PhysicalTrigger => new PhysicalTriggerObjective(brief, _physicalTrigger),
            ObjectiveType.PlayDialog => new PlayDialogObjective(brief, _dialog),
            _ => new CollectItemObjective(brief, _itemId >= 0 ? catalogue?.Invoke(_itemId) : null, inventory),
        };

        var hint = _hint;
        objective.GetHint = () => hint;
        if (Missing(objective) is { } missing)
        {
            Log.Warning($"The {objective} has no {missing}, so nothing in the level completes it.", this);
        }

        return objective;
    }

    private static string? Missing(BaseObjective objective) => objective switch
    {
        CollectItemObjective { ItemData: null } => "item of the catalogue",
        EnterTriggerObjective { Trigger: null } => "area to reach",
        PhysicalTriggerObjective { PhysicalTrigger: null } => "switch",
        PlayDialogObjective { DialogTrigger: null } => "conversation",
        _ => null,
    };
}
