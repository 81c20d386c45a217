namespace Vador.Engine.UI;

/// <summary>
/// Clips its object's children to the object's rectangle without needing a graphic (scroll view
/// viewports, text areas). Works as <see cref="Mask"/> does otherwise.
/// </summary>
public sealed class RectMask : Component, IClipper
{
    bool IClipper.ShowsOwnGraphic => true;

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => MaskRegistration.Register(this, SceneObject);

    protected override void OnDisable() => MaskRegistration.Unregister(this, SceneObject);
}
