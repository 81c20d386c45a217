using System.Numerics;
using Vador.Engine;
using Vador.Game.Dialogue;
using Vador.Game.Enemies;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Missions;
using Vador.Game.Tests.Enemies;
using Vador.Game.World.Switches;

namespace Vador.Game.Tests.Level.Missions;

/// <summary>
/// A mission made in code on the enemies' little world: objectives of every kind with real
/// sources (the live inventory, patrolling enemies, a dialogue trigger, a stand-in switch), and a
/// log of what the mission announces, one line per event ("started A", "completed B", "mission").
/// </summary>
internal sealed class MissionRig : IDisposable
{
    private readonly EnemyRig _world = new();

    public MissionRig(bool mustLeaveTheVillage = true)
    {
        var obj = SceneObject.CreateInactive("Mission", _world.Scene);
        Mission = obj.AddComponent<MissionManager>();
        Mission.MustLeaveTheVillage = mustLeaveTheVillage;
        Mission.Catalogue = id => id is >= 1 and <= 9 ? Item(id) : null;
        obj.SetActive(true);
        Mission.OnObjectiveStarted += o => Events.Add("started " + o.Description);
        Mission.OnObjectiveCompleted += o => Events.Add("completed " + o.Description);
        Mission.OnMissionCompleted += () => Events.Add("mission");
        Mission.OnUnlockAlly += a => Events.Add("allies " + a);
        Mission.OnUnlockSkills += () => Events.Add("skills");
        Mission.OnTeleport += p => Events.Add($"teleport {p.X} {p.Y} {p.Z}");
    }

    public MissionManager Mission { get; }

    public GameEngine Engine => _world.Runner.Engine;

    public LiveInventory Inventory => LiveInventory.Of(Engine);

    public List<string> Events { get; } = new();

    /// <summary>Item <paramref name="id"/> of a catalogue of nine.</summary>
    public static InventoryItemData Item(int id) => new(id, "Item " + id);

    public static ObjectiveBrief Brief(string name) => new(name);

    public CollectItemObjective Collect(string name, int itemId, ObjectiveBrief? brief = null) =>
        Add(new CollectItemObjective(brief ?? Brief(name), Item(itemId), Inventory));

    public DefeatEnemiesObjective Defeat(string name, params BaseEnemy[] enemies) => Add(new DefeatEnemiesObjective(Brief(name), enemies));

    public PhysicalTriggerObjective Switch(string name, StandInSwitch source) => Add(new PhysicalTriggerObjective(Brief(name), source));

    public PlayDialogObjective Talk(string name, DialogueTrigger trigger) => Add(new PlayDialogObjective(Brief(name), trigger));

    public EnterTriggerObjective Reach(string name, PlayerTriggerListener? area = null, ObjectiveBrief? brief = null) => Add(new EnterTriggerObjective(brief ?? Brief(name), area));

    public TestPatroller Enemy(float x) => _world.Patroller([new Vector2(x, 0f), new Vector2(x + 4f, 0f)]);

    public static void Kill(BaseEnemy enemy) => enemy.HealthHandler!.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(10_000, force: true));

    public DialogueTrigger Conversation()
    {
        var obj = new SceneObject("Conversation", _world.Scene);
        return obj.AddComponent<DialogueTrigger>();
    }

    public void Pick(int itemId) => Inventory.AddItem(Item(itemId), "pickup " + itemId, loadingItem: false);

    public void Step(int frames = 1) => _world.Step(frames);

    /// <summary>Loads a save as a checkpoint load does, and lets the frame end (the mission applies it then).</summary>
    public void Load(int current, params bool[]? completed)
    {
        // A list missing from the file (null) is read as no states at all.
        Mission.Load(new MissionManager.MissionSaveData { CurrentObjective = current, Objectives = completed?.ToList()! }, Vador.Game.Level.Save.SaveType.Minor);
        Mission.CompleteLoad();
    }

    public void Dispose() => _world.Dispose();

    private T Add<T>(T objective) where T : BaseObjective
    {
        Mission.AddObjective(objective);
        return objective;
    }

    /// <summary>A switch the test turns on and off.</summary>
    public sealed class StandInSwitch : ITriggerable
    {
        private bool _state;

        public event Action<bool>? OnChangeState;

        public bool CurrentState
        {
            get => _state;
            set
            {
                if (_state != value)
                {
                    _state = value;
                    OnChangeState?.Invoke(value);
                }
            }
        }

        public int Listeners => OnChangeState?.GetInvocationList().Length ?? 0;
    }
}
