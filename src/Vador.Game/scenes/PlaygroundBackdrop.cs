using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Rendering;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's far scenery: picture layers that repeat sideways and follow the camera by a
/// share of its movement (the farther, the more), placed after the camera of the frame is.
/// </summary>
public sealed class PlaygroundBackdrop : Component
{
    private readonly List<Layer> _layers = new();

    public CameraBrain? Brain { get; set; }

    /// <summary>Adds a layer: the picture, how much of the camera's movement it follows (1: it stays on screen), and the world height of its bottom.</summary>
    public void Add(Sprite picture, float follow, float bottom, int order)
    {
        var child = SceneObject.CreateChild(picture.Name, SceneObject);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = picture with { Pivot = new Vector2(0.5f, 0f) };
        renderer.DrawMode = SpriteDrawMode.Tiled;
        renderer.Size = new Vector2(picture.WorldSize.X * 3f, picture.WorldSize.Y);
        renderer.SortingOrder = order;
        _layers.Add(new Layer(child.Transform, picture.WorldSize.X, follow, bottom));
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
            // The layer moves by its share of the camera; the picture repeats, so it is shifted back by whole widths.
            var x = view.X * layer.Follow;
            var shift = MathF.Floor((view.X - x) / layer.Width) * layer.Width;
            var y = layer.Bottom + ((view.Y - layer.Bottom) * layer.Follow);
            layer.Transform.Position = new Vector2(x + shift, y);
        }
    }

    private sealed record Layer(Transform Transform, float Width, float Follow, float Bottom);
}
