using Vador.Engine;
using Vador.Engine.UI;

namespace Vador.Game.Dialogue;

/// <summary>
/// Switches the character stage between hidden (while every conversation is run once unseen
/// when the level opens: invisible, portraits in and out at once) and normal (portraits fade in
/// and out over <c>_stageFadeDuration</c>).
/// </summary>
public sealed class StageController : Component
{
    [DesignerSetting(Min = 0, Max = 10)]
    internal float _stageFadeDuration = 0.75f;

    /// <summary>The stage it switches (<c>_stage</c>).</summary>
    public CharacterStage? Stage { get; set; }

    /// <summary>The group the stage is drawn in.</summary>
    public CanvasGroup? StageCanvasGroup { get; set; }

    public float StageFadeDuration { get => _stageFadeDuration; set => _stageFadeDuration = value; }

    public bool IsHidden { get; private set; }

    public void SetHidden()
    {
        IsHidden = true;
        Apply(0f, 0f);
    }

    public void SetNormal()
    {
        IsHidden = false;
        Apply(1f, _stageFadeDuration);
    }

    private void Apply(float alpha, float fade)
    {
        if (StageCanvasGroup is not null)
        {
            StageCanvasGroup.Alpha = alpha;
        }

        if (Stage?.Stage is { } stage)
        {
            stage.FadeDuration = fade;
        }
    }
}
