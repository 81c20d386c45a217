namespace Vador.Engine;

/// <summary>
/// Where each engine module runs in the frame: the phase (<see cref="FramePhase"/>) and the order
/// among the modules of that phase, lower first. Kept in one table so the frame can be read in
/// one place:
/// <list type="bullet">
/// <item><see cref="FramePhase.EarlyUpdate"/>: <see cref="Assets"/> delivers the loads that completed, <see cref="Saves"/> tells the game what became of the saves written off the frame, <see cref="Haptics"/> ends the vibrations whose time is over, <see cref="Audio"/> moves the sounds on by real time, then <see cref="InterfaceInput"/> settles the interface's layout and sends its pointer and navigation events, before any component's frame update.</item>
/// <item><see cref="FramePhase.FixedStep"/>: <see cref="Physics"/> steps the world and sends the contact notices.</item>
/// <item><see cref="FramePhase.AfterFixedStep"/>: <see cref="Tweens"/> plays the tweens on the physics clock.</item>
/// <item><see cref="FramePhase.Update"/>: <see cref="Tweens"/>, then <see cref="Dialogue"/> (the conversations, after the components that took the player's input), then <see cref="Animators"/>, so that a parameter set in a frame update shows in the same frame; then <see cref="InterfaceAnimation"/> moves the controls' colour fades on.</item>
/// <item><see cref="FramePhase.LateUpdate"/>: <see cref="Cameras"/> places the real cameras after every late update.</item>
/// <item><see cref="FramePhase.EndOfFrame"/>: <see cref="InterfaceDrawing"/> settles the interface's layout once more and fills its draw list for the host.</item>
/// </list>
/// </summary>
public static class ModuleOrder
{
    public const int Assets = -200;

    public const int Saves = -190;

    public const int Haptics = -150;

    public const int Audio = -100;

    public const int Physics = 0;

    public const int Tweens = 0;

    public const int Dialogue = 50;

    public const int Animators = 100;

    public const int Cameras = 0;

    public const int InterfaceInput = 100;

    public const int InterfaceAnimation = 200;

    public const int InterfaceDrawing = 0;
}
