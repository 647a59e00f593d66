using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Platform.Data;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game;

/// <summary>
/// Every data asset of the game, read and checked together when the game is configured, before a window opens or a
/// scene is built: a broken file stops the start with one error naming the file and the field, never a game that runs
/// with half its managers wired.
/// </summary>
public sealed class GameData
{
    public required CharacterGameSettings CharacterSettings { get; init; }
    public required BodyPartsDatabase BodyParts { get; init; }
    public required CharacterStates CharacterStates { get; init; }
    public required ScenesDatabase Scenes { get; init; }
    public required IReadOnlyList<(SoundType Type, string Clip)> Sounds { get; init; }
    public required NicknameData Nicknames { get; init; }
    public required OutfitData Outfits { get; init; }
    public required ExperienceData Experience { get; init; }
    public required RewardsData Rewards { get; init; }
    public required AnalyticsEvents AnalyticsEvents { get; init; }
    public required PlayTimeEvents PlayTimeEvents { get; init; }
    public required PrivacySettings Privacy { get; init; }

    /// <summary>The folder the assets were read from, to name the files in errors.</summary>
    public required string Folder { get; init; }

    /// <summary>Reads every asset from <c>Assets/Data</c>; throws <see cref="DataAssetException"/> for the first broken one.</summary>
    public static GameData Load() => Load(Path.Combine(GameAssets.Root, "Data"));

    public static GameData Load(string folder) => new()
    {
        Folder = folder,
        CharacterSettings = DataAssets.Load<CharacterGameSettings>(Path.Combine(folder, CharacterGameSettings.FileName)),
        BodyParts = DataAssets.Load<BodyPartsDatabase>(Path.Combine(folder, BodyPartsDatabase.FileName)),
        CharacterStates = DataAssets.Load<CharacterStates>(Path.Combine(folder, CharacterStates.FileName)),
        Scenes = ScenesDatabase.Load(Path.Combine(folder, ScenesDatabase.FileName)),
        Sounds = SoundsDatabase.ReadEntries(Path.Combine(folder, SoundsDatabase.FileName)),
        Nicknames = DataAssets.Load<NicknameData>(Path.Combine(folder, NicknameData.FileName)),
        Outfits = DataAssets.Load<OutfitData>(Path.Combine(folder, OutfitData.FileName)),
        Experience = DataAssets.Load<ExperienceData>(Path.Combine(folder, ExperienceData.FileName)),
        Rewards = DataAssets.Load<RewardsData>(Path.Combine(folder, RewardsData.FileName)),
        AnalyticsEvents = DataAssets.Load<AnalyticsEvents>(Path.Combine(folder, AnalyticsEvents.FileName)),
        PlayTimeEvents = DataAssets.Load<PlayTimeEvents>(Path.Combine(folder, PlayTimeEvents.FileName)),
        Privacy = DataAssets.Load<PrivacySettings>(Path.Combine(folder, PrivacySettings.FileName)),
    };

    /// <summary>The outfit catalogue with its pieces' meshes; a piece the game makes no mesh for is an error naming the file and the piece.</summary>
    public OutfitCollection OutfitCollection(IClothLooks looks) => Progression.Outfits.OutfitCollection.Build(Outfits, looks, Path.Combine(Folder, OutfitData.FileName));

    /// <summary>
    /// Checks the names the assets give against what the game has made: every severed-part template and every sound
    /// clip must exist, and every item of the reward order must be in the wardrobe, so a misspelt name is an error now
    /// and not a failure each time the part drops, the sound plays or the reward is due.
    /// </summary>
    public void CheckNames(TemplateRegistry templates, IEnumerable<string> clips, RewardWardrobe wardrobe)
    {
        var rewards = Rewards.RewardContainers;
        for (int i = 0; i < rewards.Length; i++)
            if (!wardrobe.TryGet(rewards[i].ClothesName, out _))
                throw new DataAssetException($"data asset '{Path.Combine(Folder, RewardsData.FileName)}' has bad values: rewardContainers[{i}].ClothesName '{rewards[i].ClothesName}' is not in the wardrobe; known items are {string.Join(", ", wardrobe.Names.Order(StringComparer.Ordinal))}");
        var infos = BodyParts.BodyPartInfos;
        for (int i = 0; i < infos.Length; i++)
            if (infos[i].partTemplate.Length > 0 && !templates.TryGet(infos[i].partTemplate, out _))
                throw new DataAssetException($"data asset '{Path.Combine(Folder, BodyPartsDatabase.FileName)}' has bad values: BodyPartInfos[{i}].partTemplate '{infos[i].partTemplate}' is not a template");
        var known = clips.ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < Sounds.Count; i++)
            if (!known.Contains(Sounds[i].Clip))
                throw new DataAssetException($"sounds database '{Path.Combine(Folder, SoundsDatabase.FileName)}': sounds[{i}].clip '{Sounds[i].Clip}' is not a sound; known sounds are {string.Join(", ", known.Order(StringComparer.Ordinal))}");
    }
}
