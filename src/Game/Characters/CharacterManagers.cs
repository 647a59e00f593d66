using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Progression.Outfits;

namespace ToppleRush.Game.Characters;

/// <summary>A plain set of managers, for scenes without round logic (the playground) and for tests.</summary>
public sealed record CharacterManagers(IInputManager? InputManager, ICameraManager? CameraManager, IInputRecorder? InputRecorderInstance = null,
    ISoundManager? SoundManager = null, PoolSystem? PoolSystem = null, ITimeScaleManager? TimeScaleManagerInstance = null,
    IClothesManager? ClothesManager = null, NicknamesManager? NicknamesManager = null, NicknameUiController? NicknameUiController = null)
    : ICharacterManagers;
