using Vador.Dialogue;
using Vador.Dialogue.Script;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Diagnostics;

namespace Vador.Game.Dialogue;

/// <summary>
/// Runs one block when the level is made, unseen, so that a conversation started later by other
/// means (not by a trigger) opens without a hitch: its file is read and its lines laid out once.
/// Its object is destroyed as soon as the block has run.
/// </summary>
public sealed class PreloadedDialogue : Component
{
    [DesignerSetting]
    internal AssetReference<FlowchartScript> _flowchartDialogue;

    [DesignerSetting]
    internal string _blockDialogueName = string.Empty;

    private AssetHandle<FlowchartScript>? _script;

    protected override void Awake()
    {
        if (!_flowchartDialogue.IsSet || string.IsNullOrWhiteSpace(_blockDialogueName))
        {
            Log.Once($"preloaded-dialogue:{SceneObject.Name}", LogLevel.Warning, $"The preloaded dialogue '{SceneObject.Name}' names no file or no block; it has nothing to do.", this);
            SceneObject.Destroy();
            return;
        }

        _script = Engine.Assets.LoadNow<FlowchartScript>(_flowchartDialogue.Path);
        if (_script.Asset is not { } script)
        {
            SceneObject.Destroy();
            return;
        }

        GameDialogue.Module(Engine).Runtime.GetFlowchart(script).ExecuteBlock(_blockDialogueName.Trim(), SceneObject.Destroy, DialogueRunMode.Preload);
    }

    protected override void OnDestroy() => _script?.Release();
}
