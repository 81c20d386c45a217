/*
 * Drives masks through a headless interface and checks both what is drawn and what the pointer can
 * hit. Each test builds its tree with UiFixture, adds a Mask or RectMask, then calls Step so that
 * the draw list and raycasts reflect the new tree. Clips are read in screen pixels from the draw
 * commands, which match canvas units at the fixture's default size.
 */
using System.Numerics;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class MaskTests
{
    [Fact]
    public void A_mask_clips_what_is_below_it_to_its_rectangle_and_nested_masks_clip_to_what_they_share()
    {
        using var ui = new UiFixture();
        var outer = ui.Image("Outer", null, Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
        outer.SceneObject.AddComponent<Mask>();
        var inner = RectTransform.Create("Inner", outer.Rect).Place(Vector2.Zero, new Vector2(300f, 50f), new Vector2(150f, 20f));
        inner.SceneObject.AddComponent<RectMask>();
        var child = ui.Image("Child", inner, Vector2.Zero, new Vector2(400f, 400f));
        var sibling = ui.Image("Sibling", null, Vector2.Zero, new Vector2(10f, 10f));
        ui.Step();

        Assert.False(ImageTests.CommandOf(ui, outer).Clipped);
        var clip = ImageTests.CommandOf(ui, child).Clip;
        Assert.True(ImageTests.CommandOf(ui, child).Clipped);
        // Outer spans 100..300 on both axes. Inner starts at 100 + 150 = 250 and 100 + 20 = 120,
        // so it spans 250..550 by 120..170. The shared part is 250..300 by 120..170.
        Assert.Equal(Rect.FromMinMax(new Vector2(250f, 120f), new Vector2(300f, 170f)), clip);
        Assert.False(ImageTests.CommandOf(ui, sibling).Clipped);
    }

    [Fact]
    public void What_lies_wholly_outside_a_mask_is_not_drawn_and_cannot_be_hit()
    {
        using var ui = new UiFixture();
        var viewport = ui.Box("Viewport", null, Vector2.Zero, new Vector2(100f, 100f));
        viewport.SceneObject.AddComponent<RectMask>();
        var hidden = ui.Button("Hidden", viewport, Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 0f));
        var half = ui.Button("Half", viewport, Vector2.Zero, new Vector2(50f, 50f), new Vector2(75f, 0f));
        ui.Step();

        Assert.DoesNotContain(ui.Ui.DrawList.Commands.ToArray(), c => c.Source == hidden.TargetGraphic);
        Assert.Null(ui.Ui.Raycast(new Vector2(220f, 20f)));
        Assert.Same(half.TargetGraphic, ui.Ui.Raycast(new Vector2(90f, 20f)));
        // Half spans x 75..125 but the viewport ends at 100, so x = 90 hits it while x = 110,
        // still inside the button, hits nothing.
        Assert.Null(ui.Ui.Raycast(new Vector2(110f, 20f)));
    }

    [Fact]
    public void A_mask_that_hides_its_graphic_still_clips_and_still_takes_the_pointer()
    {
        using var ui = new UiFixture();
        var mask = ui.Image("Mask", null, Vector2.Zero, new Vector2(100f, 100f));
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var child = ui.Image("Child", mask.Rect, Vector2.Zero, new Vector2(300f, 300f));
        // With the child out of raycasts, a hit at the centre can come from the undrawn mask
        // alone.
        child.RaycastTarget = false;
        ui.Step();

        Assert.DoesNotContain(ui.Ui.DrawList.Commands.ToArray(), c => c.Source == mask);
        Assert.Equal(Rect.FromMinMax(Vector2.Zero, new Vector2(100f, 100f)), ImageTests.CommandOf(ui, child).Clip);
        Assert.Same(mask, ui.Ui.Raycast(new Vector2(50f, 50f)));
    }
}
