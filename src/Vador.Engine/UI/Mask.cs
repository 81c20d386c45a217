namespace Vador.Engine.UI;

/// <summary>
/// Clips its object's children to the object's rectangle: nothing below draws or takes the pointer
/// outside it. The object's own graphic is drawn too unless <see cref="ShowMaskGraphic"/> is off
/// (then the graphic only marks the area). A rotated mask clips to the upright box around it;
/// nested masks clip to what they share.
/// </summary>
public sealed class Mask : Component, IClipper
{
    public bool ShowMaskGraphic { get; set; } = true;

    bool IClipper.ShowsOwnGraphic => ShowMaskGraphic;

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => MaskRegistration.Register(this, SceneObject);

    protected override void OnDisable() => MaskRegistration.Unregister(this, SceneObject);
}
