/*
 * Turns each frame of input into a compact delta record and back. WriteNext compares a new
 * snapshot with the one held here, writes a bit mask of the parts that follow, writes those parts
 * and then takes the new snapshot as its own; ReadNext applies such a record to the held frame, so
 * a part left out keeps its earlier value. Wheel, typed text and touches belong to a single frame
 * and are empty unless written. Records must be read in order from the first, and the two methods
 * must agree on the order and layout of the parts.
 */
using Vador.Engine.Input;

namespace Vador.Engine.Replay;

/// <summary>
/// One frame as the recording holds it: what the devices reported, the screen's size and whether
/// the window had the focus. Frames are written as what changed since the frame before, so a
/// writer and a reader each keep the last frame here.
/// </summary>
internal sealed class RecordedFrame
{
    /// <summary>
    /// One bit per key, rounded up to whole bytes: 10 keys would give (10 + 7) / 8 = 2.
    /// </summary>
    private const int KeyBytes = (InputSnapshot.KeyCount + 7) / 8;

    /// <summary>
    /// These values are stored in the file, so changing one changes how existing recordings read. A
    /// new part needs its own bit, a wider All, and a matching block at the same place in both
    /// WriteNext and ReadNext.
    /// </summary>
    [Flags]
    private enum Parts : uint
    {
        Keys = 1,
        Buttons = 2,
        Mouse = 4,
        Wheel = 8,
        Gamepad = 16,
        Touches = 32,
        Text = 64,
        Screen = 128,
        Focus = 256,
        All = 511,
    }

    public InputSnapshot Input { get; } = new();

    /// <summary>
    /// The size is kept when a record has no Screen part, so the starting value matters:
    /// Recording.FrameCursor replaces this 1 by 1 with the header's size before reading its first
    /// frame.
    /// </summary>
    public int Width { get; set; } = 1;

    public int Height { get; set; } = 1;

    public bool Focused { get; set; } = true;

    public bool Paused { get; set; }

    /// <summary>Writes <paramref name="now"/> as what changed since this frame, which then becomes it.</summary>
    public void WriteNext(RecordingFormat.Writer writer, InputSnapshot now, int width, int height, bool focused, bool paused)
    {
        // The mask comes before the parts in the record, so it has to be complete before any part
        // is written.
        var parts = (Parts)0;
        if (!now.Keys.SequenceEqual(Input.Keys))
        {
            parts |= Parts.Keys;
        }

        // Buttons and the mouse's presence share one byte, so a change in either writes both.
        if (!now.MouseButtons.SequenceEqual(Input.MouseButtons) || now.MousePresent != Input.MousePresent)
        {
            parts |= Parts.Buttons;
        }

        if (!Same(now.MousePosition.X, Input.MousePosition.X) || !Same(now.MousePosition.Y, Input.MousePosition.Y))
        {
            parts |= Parts.Mouse;
        }

        // Compared with zero and not with the last frame, since the reader resets the wheel before
        // each record. A wheel at 1 for two frames is written twice; a following 0 is written as
        // nothing.
        if (!Same(now.MouseWheel, 0f))
        {
            parts |= Parts.Wheel;
        }

        if (!Same(now.Gamepad, Input.Gamepad))
        {
            parts |= Parts.Gamepad;
        }

        // Fingers are written in full on each frame that has them, even when they have not moved;
        // a missing part reads back as no touches.
        if (now.TouchCount > 0)
        {
            parts |= Parts.Touches;
        }

        if (now.TypedText.Length > 0)
        {
            parts |= Parts.Text;
        }

        if (width != Width || height != Height)
        {
            parts |= Parts.Screen;
        }

        if (focused != Focused || paused != Paused)
        {
            parts |= Parts.Focus;
        }

        writer.Byte(RecordingFormat.Frame);
        writer.VarUInt((uint)parts);
        if ((parts & Parts.Keys) != 0)
        {
            Span<byte> bits = stackalloc byte[KeyBytes];
            // Only pressed keys set a bit below, so the rest must start at zero, which stackalloc
            // alone does not promise.
            bits.Clear();
            var keys = now.Keys;
            for (var k = 0; k < keys.Length; k++)
            {
                if (keys[k])
                {
                    // Key 10 goes to byte 10 >> 3 = 1 as bit 10 & 7 = 2, a mask of 4. ReadNext
                    // uses the same sum.
                    bits[k >> 3] |= (byte)(1 << (k & 7));
                }
            }

            writer.VarUInt(KeyBytes);
            writer.Bytes(bits);
        }

        if ((parts & Parts.Buttons) != 0)
        {
            var buttons = now.MouseButtons;
            var b = 0;
            for (var i = 0; i < buttons.Length; i++)
            {
                b |= buttons[i] ? 1 << i : 0;
            }

            // The top bit carries the mouse's presence: buttons 0 and 2 held with a mouse present
            // give 1 + 4 + 128 = 133.
            writer.Byte((byte)(b | (now.MousePresent ? 0x80 : 0)));
        }

        if ((parts & Parts.Mouse) != 0)
        {
            writer.Float(now.MousePosition.X);
            writer.Float(now.MousePosition.Y);
        }

        if ((parts & Parts.Wheel) != 0)
        {
            writer.Float(now.MouseWheel);
        }

        if ((parts & Parts.Gamepad) != 0)
        {
            var pad = now.Gamepad;
            // A change to any one button or axis writes the whole pad: the button bits, then six
            // floats in the order ReadNext takes them.
            writer.VarUInt(PadButtons(pad));
            writer.Float(pad.LeftStick.X);
            writer.Float(pad.LeftStick.Y);
            writer.Float(pad.DPad.X);
            writer.Float(pad.DPad.Y);
            writer.Float(pad.RightStick.X);
            writer.Float(pad.RightStick.Y);
        }

        if ((parts & Parts.Touches) != 0)
        {
            writer.VarUInt((uint)now.TouchCount);
            for (var i = 0; i < now.TouchCount; i++)
            {
                var touch = now.GetTouch(i);
                writer.VarUInt((uint)touch.FingerId);
                writer.Float(touch.Position.X);
                writer.Float(touch.Position.Y);
                writer.Float(touch.DeltaPosition.X);
                writer.Float(touch.DeltaPosition.Y);
                writer.Byte((byte)touch.Phase);
            }
        }

        if ((parts & Parts.Text) != 0)
        {
            var text = now.TypedText;
            // The reader rejects text above this limit as damage, so long text is halved until its
            // UTF-8 form fits and the tail is dropped: 3000 ASCII letters become 1500, then 750.
            while (System.Text.Encoding.UTF8.GetByteCount(text) > RecordingFormat.MaxTextBytes)
            {
                text = text[..(text.Length / 2)];
            }

            writer.Text(text);
        }

        if ((parts & Parts.Screen) != 0)
        {
            writer.VarUInt((uint)width);
            writer.VarUInt((uint)height);
        }

        if ((parts & Parts.Focus) != 0)
        {
            writer.Byte((byte)((focused ? 1 : 0) | (paused ? 2 : 0)));
        }

        // Becoming the new frame comes last, because the comparisons above need the old one. The
        // single-frame parts are then cleared, which leaves the same state that ReadNext starts
        // from.
        now.CopyTo(Input);
        Input.TypedText = string.Empty;
        Input.MouseWheel = 0f;
        Input.ClearTouches();
        Width = width;
        Height = height;
        Focused = focused;
        Paused = paused;
    }

    /// <summary>Reads the next frame record (its tag already read) into this frame.</summary>
    public void ReadNext(ref RecordingFormat.Reader reader)
    {
        var parts = (Parts)reader.VarUInt();
        // Parts carry no common length, so an unknown one could not be stepped over and the bytes
        // after it would be misread.
        if ((parts & ~Parts.All) != 0)
        {
            throw new RecordingDamagedException("a frame holds parts this version does not know");
        }

        Input.MouseWheel = 0f;
        Input.TypedText = string.Empty;
        Input.ClearTouches();
        if ((parts & Parts.Keys) != 0)
        {
            // A shorter key block is accepted and a longer one is damage; keys beyond the bytes
            // given read as released.
            var count = reader.VarInt(KeyBytes, "a frame's keys");
            var bits = reader.Take(count);
            var keys = Input.Keys;
            for (var k = 0; k < keys.Length; k++)
            {
                keys[k] = (k >> 3) < bits.Length && (bits[k >> 3] & (1 << (k & 7))) != 0;
            }
        }

        if ((parts & Parts.Buttons) != 0)
        {
            var b = reader.Byte();
            var buttons = Input.MouseButtons;
            for (var i = 0; i < buttons.Length; i++)
            {
                buttons[i] = (b & (1 << i)) != 0;
            }

            Input.MousePresent = (b & 0x80) != 0;
        }

        if ((parts & Parts.Mouse) != 0)
        {
            Input.MousePosition = new(reader.Float(), reader.Float());
        }

        if ((parts & Parts.Wheel) != 0)
        {
            Input.MouseWheel = reader.Float();
        }

        if ((parts & Parts.Gamepad) != 0)
        {
            // 0x7FF is the eleven button flags together, 1 to 1024, so a higher bit counts as
            // damage. The flags must match PadButtons.
            var buttons = reader.VarInt(0x7FF, "a frame's gamepad buttons");
            var pad = new GamepadState
            {
                Connected = (buttons & 1) != 0,
                South = (buttons & 2) != 0,
                East = (buttons & 4) != 0,
                West = (buttons & 8) != 0,
                North = (buttons & 16) != 0,
                Start = (buttons & 32) != 0,
                Back = (buttons & 64) != 0,
                LeftShoulder = (buttons & 128) != 0,
                RightShoulder = (buttons & 256) != 0,
                LeftTrigger = (buttons & 512) != 0,
                RightTrigger = (buttons & 1024) != 0,
            };
            // C# evaluates arguments from left to right, so X is read before Y, as they were
            // written.
            pad.LeftStick = new(reader.Float(), reader.Float());
            pad.DPad = new(reader.Float(), reader.Float());
            pad.RightStick = new(reader.Float(), reader.Float());
            Input.Gamepad = pad;
        }

        if ((parts & Parts.Touches) != 0)
        {
            var count = reader.VarInt(InputSnapshot.MaxTouches, "a frame's number of fingers");
            for (var i = 0; i < count; i++)
            {
                var id = reader.VarInt(int.MaxValue, "a finger's number");
                var position = new System.Numerics.Vector2(reader.Float(), reader.Float());
                var delta = new System.Numerics.Vector2(reader.Float(), reader.Float());
                var phase = reader.Byte();
                // A cast from a byte to an enum accepts any number, so the phase is checked before
                // the touch is added.
                if (!Enum.IsDefined((TouchPhase)phase))
                {
                    throw new RecordingDamagedException($"a finger's phase is out of range ({phase})");
                }

                Input.AddTouch(new Touch(id, position, delta, (TouchPhase)phase));
            }
        }

        if ((parts & Parts.Text) != 0)
        {
            Input.TypedText = reader.Text(RecordingFormat.MaxTextBytes, "a frame's typed text");
        }

        if ((parts & Parts.Screen) != 0)
        {
            Width = reader.VarInt(RecordingFormat.MaxScreenSide, "the screen's width");
            Height = reader.VarInt(RecordingFormat.MaxScreenSide, "the screen's height");
            // VarInt has already capped both sides at MaxScreenSide; this refuses zero.
            if (Width < 1 || Height < 1)
            {
                throw new RecordingDamagedException("the screen's size is out of range");
            }
        }

        if ((parts & Parts.Focus) != 0)
        {
            var b = reader.Byte();
            // Two bits are in use, 1 for focused and 2 for paused, so a paused window without
            // focus is 2 and anything above 3 is damage.
            if (b > 3)
            {
                throw new RecordingDamagedException($"the window's focus is out of range ({b})");
            }

            Focused = (b & 1) != 0;
            Paused = (b & 2) != 0;
        }
    }

    /// <summary>Puts this frame into a snapshot the input system reads.</summary>
    public void CopyTo(InputSnapshot snapshot) => Input.CopyTo(snapshot);

    /// <summary>
    /// Packs the buttons into the bits that ReadNext unpacks: connected with South and Start held
    /// is 1 + 2 + 32 = 35.
    /// </summary>
    private static uint PadButtons(in GamepadState pad) =>
        (pad.Connected ? 1u : 0) | (pad.South ? 2u : 0) | (pad.East ? 4u : 0) | (pad.West ? 8u : 0) | (pad.North ? 16u : 0)
        | (pad.Start ? 32u : 0) | (pad.Back ? 64u : 0) | (pad.LeftShoulder ? 128u : 0) | (pad.RightShoulder ? 256u : 0)
        | (pad.LeftTrigger ? 512u : 0) | (pad.RightTrigger ? 1024u : 0);

    /// <summary>
    /// Compares bits and not values, so that a replay gets back the exact float: a NaN equals the
    /// same NaN and is not written again each frame, while 0 and -0 count as a change.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Covers the same fields that WriteNext stores, so a field added to the record has to be added
    /// here too or its changes go unnoticed.
    /// </summary>
    private static bool Same(in GamepadState a, in GamepadState b) =>
        PadButtons(a) == PadButtons(b)
        && Same(a.LeftStick.X, b.LeftStick.X) && Same(a.LeftStick.Y, b.LeftStick.Y)
        && Same(a.DPad.X, b.DPad.X) && Same(a.DPad.Y, b.DPad.Y)
        && Same(a.RightStick.X, b.RightStick.X) && Same(a.RightStick.Y, b.RightStick.Y);
}
