using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Rendering;

namespace Vador.Game.Scenes;

/// <summary>
/// A level's far scenery: endless picture layers that follow the camera by a share of its
/// movement (the farther, the more), placed after the camera of the frame is. The sky carries its
/// edge rows on both ways and the nearer layers their bottom rows downwards, so that the view is
/// covered at every angle, also upside down in the gravity room.
/// </summary>
public sealed class PlaygroundBackdrop : Component
{
    private readonly List<Layer> _layers = new();

    public CameraBrain? Brain { get; set; }

    /// <summary>
    /// Adds a layer: the picture, how much of the camera's movement it follows (1: it stays on
    /// screen), the world height of its bottom, and whether its top row carries on upwards (its
    /// bottom row always carries on downwards).
    /// </summary>
    public BackdropRenderer Add(Sprite picture, float follow, float bottom, int order, bool extendUp = false) =>
        Add(picture, new Vector2(follow), bottom, order, extendUp);

    /// <summary>Adds a layer that follows the camera's movement by one share sideways and another up and down.</summary>
    public BackdropRenderer Add(Sprite picture, Vector2 follow, float bottom, int order, bool extendUp = false)
    {
        var child = SceneObject.CreateChild(picture.Name, SceneObject);
        var renderer = child.AddComponent<BackdropRenderer>();
        renderer.Picture = picture;
        renderer.ExtendUp = extendUp;
        renderer.ExtendDown = true;
        renderer.SortingOrder = order;
        _layers.Add(new Layer(child.Transform, follow, bottom));
        return renderer;
    }

    protected override void OnEnable()
    {
        if (Brain is not null)
        {
            Brain.CameraUpdated += Place;
        }
    }

    protected override void OnDisable()
    {
        if (Brain is not null)
        {
            Brain.CameraUpdated -= Place;
        }
    }

    private void Place(CameraBrain brain)
    {
        if (brain.OutputCamera is not { } camera)
        {
            return;
        }

        var view = camera.Transform.Position;
        foreach (var layer in _layers)
        {
            // The layer moves by its share of the camera; it repeats without end, so no copy runs out.
            layer.Transform.Position = new Vector2(view.X * layer.Follow.X, layer.Bottom + ((view.Y - layer.Bottom) * layer.Follow.Y));
        }
    }

    private sealed record Layer(Transform Transform, Vector2 Follow, float Bottom);
}
