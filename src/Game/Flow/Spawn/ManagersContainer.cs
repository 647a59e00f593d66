using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Progression.Outfits;

namespace ToppleRush.Game.Flow.Spawn;

/// <summary>
/// The scene's and the application's managers in one record, made once per playable scene by its spawn manager and
/// handed to the round logic, the characters and the props. A race's recorder joins it as the round sets up.
/// </summary>
public sealed class ManagersContainer : ICharacterManagers
{
    public IInputManager? InputManager { get; init; }
    public ICameraManager? CameraManager { get; init; }
    public ISpawnManager SpawnManager { get; init; } = null!;
    public LevelManager LevelManager { get; init; } = null!;
    public TimeSyncManager TimeSyncManager { get; init; } = null!;
    public CharacterBodyPartManager CharacterBodyPartManager { get; init; } = null!;
    public IPreferenceManager PreferenceManager { get; init; } = null!;
    public ITimeScaleManager TimeScaleManagerInstance { get; init; } = null!;
    public IInputRecorder? InputRecorderInstance { get; set; }
    public ISoundManager? SoundManager { get; init; }
    public PoolSystem? PoolSystem { get; init; }
    public CharacterControlView CharacterControlView { get; init; } = null!;
    public CurrentStatisticsPanel CurrentStatisticsPanel { get; init; } = null!;
    public ResultsPanel ResultsPanel { get; init; } = null!;
    public IClothesManager? ClothesManager { get; init; }
    public NicknamesManager? NicknamesManager { get; init; }
    public NicknameUiController? NicknameUiController { get; init; }
}
