using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Attributes;

namespace Vador.Game.Scenes;

/// <summary>Writes a walking body's state into the debug overlay: ground, crouch, climb and dash, the slope, and the speed modifiers.</summary>
public sealed class MovementDebugInfo : Component
{
    private static readonly ModifierKeyType[] Keys = Enum.GetValues<ModifierKeyType>();

    public RegularMovementHandler? Movement { get; set; }

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (debug.Enabled && Movement is not null)
        {
            // Kept in a method of its own: the text's closures would otherwise be made every frame.
            Describe(debug, Movement);
        }
    }

    private void Describe(Vador.Engine.Diagnostics.DebugDraw debug, RegularMovementHandler m)
    {
        debug.Text(
            $"{Name}: {(m.Grounded ? "grounded" : "airborne")}{(m.Crouching ? ", crouching" : string.Empty)}{(m.Climbing ? ", climbing" : string.Empty)}{(m.Swinging ? ", swinging" : string.Empty)}{(m.Dashing ? ", dashing" : string.Empty)}{(m.ChangingOrientation ? ", turning" : string.Empty)}",
            Color.White);
        debug.Text($"slope {m.SlopeAngle:0.0}°, gravity {m.GravityOrientation}, speed {(float)m.MovementSpeed:0.00}, jump {(float)m.JumpForce:0}", Color.White);
        var modifiers = string.Join(", ", Keys.Where(k => m.MovementSpeed.HasModifier(k)).Select(k => m.MovementSpeed.TryGetModifier(k, out var mod) ? $"{k} ×{mod.ModifierValue:0.##}" : k.ToString()));
        if (modifiers.Length > 0)
        {
            debug.Text($"speed modifiers: {modifiers}", new Color(1f, 0.9f, 0.5f));
        }
    }
}
