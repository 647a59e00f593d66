using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// A scripted run through the playground on the input channels, as a player's devices would raise them: run down
/// the long lane, jump, dive, turn, spurt. Used for screenshots and to watch the character without touching a key.
/// </summary>
public sealed class PlaygroundTour : Behaviour, IFrameUpdate
{
    public IInputManager? inputManager { get; set; }

    private static readonly (float time, InputType type, float value)[] Script =
    [
        (0.5f, InputType.HorizontalMove, 0.8f),
        (0.6f, InputType.VerticalMove, 1f),
        (2.0f, InputType.Jump, 1f),
        (2.1f, InputType.Jump, 0f),
        (2.8f, InputType.Jump, 1f),
        (2.9f, InputType.Jump, 0f),
        (4.4f, InputType.HorizontalMove, 0f),
        (5.6f, InputType.Ability2, 1f),
        (5.7f, InputType.Ability2, 0f),
        (7.5f, InputType.VerticalMove, 0f),
    ];

    private int next;
    private float time;

    protected override void OnStarted() => inputManager?.SetInputMod(InputMod.Touch);

    public void FrameUpdate()
    {
        if (inputManager == null) return;
        time += Engine.Time.FrameDelta;
        while (next < Script.Length && Script[next].time <= time)
        {
            inputManager.RaiseInputEvent(Script[next].type, Script[next].value);
            next++;
        }
    }
}
