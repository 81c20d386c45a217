using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;
using Vador.Engine.Scenes;
using Vador.Game.Characters.Hero;
using Vador.Game.Content;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Persistence;
using Vador.Game.Level.Save;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's quick save, until checkpoints exist: F5 writes every registered object's
/// record into <c>SaveData/Playground.sav</c>, F9 gives them back, and the level gives them back
/// by itself when it opens (unless a spawn point was asked for); when it opens without one, every
/// registered object that wants to know hears that there is no save. A line at the top of the view
/// says what happened, a failed save included.
/// </summary>
public sealed class PlaygroundQuickSave : Component
{
    public const string FileName = "Playground.sav";

    /// <summary>The hero is built in code, not read from the map, so his identifier is a name-based UUID of his own.</summary>
    public static readonly string HeroPersistentId = NameBasedUuid.Create(NameBasedUuid.LevelObjects, PlaygroundScene.MapPath + "#hero");
    private const float NoticeSeconds = 2.5f;

    private float _noticeLeft;

    public TextRenderer? Notice { get; set; }

    public bool RestoreAtStart { get; set; } = true;

    /// <summary>Adds the registry, the hero's record and the quick save to the Playground.</summary>
    public static PlaygroundQuickSave AddTo(Scene scene, LoadedLevelMap level, SceneObject hero, SceneObject cameraObject)
    {
        var registry = new SceneObject("Persistence", scene).AddComponent<PersistenceManager>();
        registry.RegisterMap(level);
        registry.Register(HeroPersistentId, hero);
        if (level.Map is { } map && hero.GetComponent<Player>() is { } player)
        {
            player.LevelBounds = new Rect(0f, 0f, map.Width, map.Height);
        }

        var noticeObject = SceneObject.CreateChild("Save Notice", cameraObject);
        noticeObject.Transform.LocalPosition = new Vector2(0f, 4.9f);
        var notice = noticeObject.AddComponent<TextRenderer>();
        notice.FontSize = 0.42f;
        notice.SortingOrder = 200;
        notice.Enabled = false;

        var quickSave = new SceneObject("Quick Save", scene).AddComponent<PlaygroundQuickSave>();
        quickSave.Notice = notice;
        quickSave.RestoreAtStart = !scene.Engine.LaunchArguments.ContainsKey(SpawnPoint.LaunchArgument);
        return quickSave;
    }

    /// <summary>Writes every registered object's record; false when the save failed (the notice says why).</summary>
    public bool SaveNow()
    {
        var records = new Dictionary<string, SaveDataBase?>(StringComparer.Ordinal);
        if (SaveModule.Of(Engine).Registry?.Table is { } table)
        {
            foreach (var (id, obj) in table)
            {
                if (!obj.IsDestroyed && obj.GetComponent<ISavable>() is { } savable)
                {
                    records[id] = savable.Save();
                }
            }
        }

        var store = SaveStore.For(Engine);
        var saved = store.Save(FileName, store.SaveFolder, new PlaygroundSaveData { SaveDatas = records });
        ShowNotice(saved ? "Saved" : store.LastProblem?.Notice ?? "Not saved");
        return saved;
    }

    /// <summary>Gives every registered object its record back; false when there is no usable save.</summary>
    public bool LoadNow()
    {
        var store = SaveStore.For(Engine);
        if (!store.Load(FileName, store.SaveFolder, out PlaygroundSaveData? save) || save!.SaveDatas is not { } records)
        {
            ShowNotice("No save to load");
            return false;
        }

        if (SaveModule.Of(Engine).Registry?.Table is { } table)
        {
            foreach (var (id, obj) in table)
            {
                if (!obj.IsDestroyed && obj.GetComponent<ISavable>() is { } savable)
                {
                    savable.Load(records.GetValueOrDefault(id), SaveType.OnInterruption);
                }
            }
        }

        ShowNotice("Loaded");
        return true;
    }

    /// <summary>Tells every registered object that listens for it that the level starts without a save.</summary>
    public void TellNoSave()
    {
        if (SaveModule.Of(Engine).Registry?.Table is not { } table)
        {
            return;
        }

        foreach (var (_, obj) in table)
        {
            if (!obj.IsDestroyed)
            {
                obj.GetComponent<ILoadableNoData>()?.LoadNoData();
            }
        }
    }

    protected override void Start() => StartRoutine(RestoreAfterFirstFrame());

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F5))
        {
            SaveNow();
        }
        else if (Input.GetKeyDown(Key.F9))
        {
            LoadNow();
        }

        if (_noticeLeft <= 0f || Notice is null)
        {
            return;
        }

        _noticeLeft -= Time.UnscaledDeltaTime;
        if (_noticeLeft <= 0f)
        {
            Notice.Enabled = false;
        }
    }

    private IEnumerator RestoreAfterFirstFrame()
    {
        // Every object of the level has had its first frame by then.
        yield return null;
        if (!RestoreAtStart || !SaveStore.For(Engine).Exists(FileName, SaveStore.SavePath) || !LoadNow())
        {
            TellNoSave();
        }
    }

    /// <summary>Shows a line at the top of the view for a moment.</summary>
    public void ShowNotice(string text)
    {
        if (Notice is null)
        {
            return;
        }

        Notice.Text = text;
        Notice.Enabled = true;
        _noticeLeft = NoticeSeconds;
    }

    /// <summary>What the quick save file holds: a record per registered object, by persistent identifier.</summary>
    public sealed class PlaygroundSaveData
    {
        public Dictionary<string, SaveDataBase?> SaveDatas = new(StringComparer.Ordinal);
    }
}
