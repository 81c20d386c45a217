/*
 * Draws either one highlight rectangle per selected line or a single caret bar, from the field's
 * selection and the label's text layout, and nothing while the field is not focused.
 */
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>Draws a text field's selection and blinking caret over its label (a child stretched over it).</summary>
internal sealed class InputCaret : Graphic
{
    internal InputField? Field { get; set; }

    internal Label? Label { get; set; }

    protected internal override void OnPopulate(UiMesh mesh)
    {
        if (Field is not { IsFocused: true } field || Label is not { } label || label.IsDestroyed)
        {
            return;
        }

        var (start, end) = field.SelectionRange;
        var layout = label.TextLayout;
        var scale = label.Canvas?.ScaleFactor ?? 1f;
        if (end > start && layout.Lines.Count > 0)
        {
            for (var line = 0; line < layout.Lines.Count; line++)
            {
                var l = layout.Lines[line];
                // Clips the selection to this line: 3..12 on a line spanning 0..5 gives 3..5.
                var from = Math.Max(start, l.Start);
                var to = Math.Min(end, l.End);
                if (to <= from)
                {
                    continue;
                }

                var left = label.CaretPosition(from, out var height);
                // PenX distances are divided by the canvas scale to match the units of
                // CaretPosition.
                var rightX = left.X + ((layout.PenX(line, to) - layout.PenX(line, from)) / scale);
                // Keeps a range without pen advance visible: at scale 2 it is at least 2 units
                // wide.
                var width = MathF.Max(rightX - left.X, 4f / scale);
                mesh.AddSolidRect(new Rect(left.X, left.Y - height, width, height), field.SelectionColor);
            }

            return;
        }

        if (field.CaretVisible)
        {
            var at = label.CaretPosition(field.CaretPosition, out var height);
            // CaretPosition returns the line's top, so the bar starts one height lower.
            mesh.AddSolidRect(new Rect(at.X, at.Y - height, field.CaretWidth, height), field.CaretColor);
        }
    }
}
