using Forecourt.Engine.Presentation;

namespace Forecourt.Engine.Input;

/// <summary>
/// Sees what reaches the game from the one who plays, besides the joystick (whose axes anyone can read):
/// screen buttons pressed, the ad on the screen closed or clicked, ads switched, the game paused. A
/// recorder registers it in the world's services; without one these calls cost a lookup.
/// </summary>
public interface IInputObserver
{
    void ButtonPressed(Button button);

    void AdClosed();

    void AdClicked();

    void AdsSwitched(bool on);

    void Paused(bool paused);
}
