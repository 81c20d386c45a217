using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Game.Level.Save;

namespace Vador.Game.Scenes;

/// <summary>
/// A line at the top of the Playground's view that says for a moment what a key did, and when a
/// save could not be written, why.
/// </summary>
public sealed class PlaygroundNotice : Component
{
    public const float NoticeSeconds = 2.5f;

    private float _noticeLeft;
    private SaveStore? _store;

    public TextRenderer? Notice { get; set; }

    /// <summary>The store whose failed saves are told.</summary>
    public SaveStore? Store
    {
        get => _store;
        set
        {
            if (_store is not null)
            {
                _store.OnSaveFailed -= HandleOnSaveFailed;
            }

            _store = value;
            if (_store is not null)
            {
                _store.OnSaveFailed += HandleOnSaveFailed;
            }
        }
    }

    /// <summary>Adds the notice line to the camera, and its component to the scene.</summary>
    public static PlaygroundNotice AddTo(Scene scene, SceneObject cameraObject)
    {
        var noticeObject = SceneObject.CreateChild("Save Notice", cameraObject);
        noticeObject.Transform.LocalPosition = new Vector2(0f, 4.9f);
        var notice = noticeObject.AddComponent<TextRenderer>();
        notice.FontSize = 0.42f;
        notice.SortingOrder = 200;
        notice.Enabled = false;
        var component = new SceneObject("Notice", scene).AddComponent<PlaygroundNotice>();
        component.Notice = notice;
        return component;
    }

    /// <summary>Shows a line at the top of the view for a moment.</summary>
    public void ShowNotice(string text)
    {
        Log.Debug("Notice: " + text, this);
        if (Notice is null)
        {
            return;
        }

        Notice.Text = text;
        Notice.Enabled = true;
        _noticeLeft = NoticeSeconds;
    }

    protected override void Update()
    {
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

    protected override void OnDestroy() => Store = null;

    private void HandleOnSaveFailed(SaveProblem problem) => ShowNotice(problem.Notice);
}
