using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Progression.Outfits;

namespace ToppleRush.Game.Characters;

/// <summary>
/// The scene's managers a character is initialised with (the round logic's managers container provides them).
/// Any of them may be missing: a character then simply does without (no camera, no recording, no input).
/// </summary>
public interface ICharacterManagers
{
    IInputManager? InputManager { get; }
    ICameraManager? CameraManager { get; }
    IInputRecorder? InputRecorderInstance { get; }
    ISoundManager? SoundManager { get; }
    PoolSystem? PoolSystem { get; }
    ITimeScaleManager? TimeScaleManagerInstance { get; }
    IClothesManager? ClothesManager { get; }
    NicknamesManager? NicknamesManager { get; }
    NicknameUiController? NicknameUiController { get; }
}
