/*
 * Loads the game's data assets and checks that a mistake in them is reported clearly. The
 * constructor copies the shipped files to a temporary folder, a test may spoil one of them with
 * Edit, and LoadAndCheck then goes through the loading and name checks. The untouched copy has to
 * pass, and each spoiled one has to fail with a single DataAssetException.
 */
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates.Outfits;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Tests.Content;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row edits its own copy
    /// and the shipped files stay as they are.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("game-data").FullName;

    public GameDataTests()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(GameAssets.Root, "Data")))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Edit(string file, string from, string to)
    {
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        // Guards the edit: if the asset no longer holds the text, the test fails here instead of
        // going on with an unchanged file. Replace then swaps each occurrence.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>Reads the assets and checks their names against the game's templates and sounds, as a start does.</summary>
    private void LoadAndCheck()
    {
        // The order matters. Loading comes first, the part templates must be registered before
        // their names can be looked up, and the catalogue has to exist before the reward wardrobe
        // is built from it. An error may come from any of these stages.
        var data = GameData.Load(folder);
        using var engine = new Engine();
        SeveredPartTemplates.Register(engine.Templates, (_, _, _) => { });
        var catalogue = data.OutfitCollection(ClothPieces.For(engine));
        data.CheckNames(engine.Templates, SoundLibrary.Recipes.Select(r => r.Name),
            Game.Progression.RewardWardrobe.Of(Game.Progression.Outfits.LocalPlayerDresser.GenerateSets(catalogue)));
    }

    [Fact]
    public void The_shipped_assets_load_and_every_name_they_give_exists() => LoadAndCheck();

    /// <summary>
    /// Each row gives a label, the file, the text to find, its replacement and a piece of the
    /// expected message. The indexes in the messages count from 0 in the shipped files, so adding
    /// or moving entries there, for instance before clothes[178], means updating the rows.
    /// </summary>
    [Theory]
    [InlineData("syntax", "CharacterGameSettings.json", "\"JumpSettings\": {", "\"JumpSettings\": {{", "malformed")]
    [InlineData("wrong type", "BodyParts.json", "\"hp\": 150", "\"hp\": \"lots\"", "BodyPartInfos[1].hp")]
    [InlineData("unknown field", "CharacterGameSettings.json", "\"JumpHeight\"", "\"JumpHieght\"", "JumpHieght")]
    [InlineData("missing field", "BodyParts.json", "{ \"partType\": \"Body\", \"hp\": 150 }", "{ \"partType\": \"Body\" }", "missing required properties including: 'hp'")]
    [InlineData("negative smoothing time", "CharacterGameSettings.json", "\"RotationSmoothTime\": 0.12", "\"RotationSmoothTime\": -0.5", "MoveSpeedSettings.RotationSmoothTime must be at least 0")]
    [InlineData("absurd speed", "CharacterGameSettings.json", "\"BaseSpeed\": 10", "\"BaseSpeed\": 1e38", "MoveSpeedSettings.BaseSpeed must be above 0 and at most 1000")]
    [InlineData("absurd hit points", "BodyParts.json", "\"hp\": 60, \"partTemplate\": \"Severed RightLeg\"", "\"hp\": 1e30, \"partTemplate\": \"Severed RightLeg\"", "BodyPartInfos[4].hp must be positive and at most 100000")]
    [InlineData("scene kind", "ScenesDatabase.json", "{ \"SceneName\": \"Lobby\", \"SceneType\": \"Mission\" }", "{ \"SceneName\": \"Lobby\", \"SceneType\": \"Level\" }", "scenes[2].SceneType 'Level'")]
    [InlineData("unknown sound field", "SoundsDatabase.json", "{ \"type\": \"Jump\", \"clip\": \"Jump\" }", "{ \"type\": \"Jump\", \"clip\": \"Jump\", \"volume\": 1 }", "sounds[0].volume is not a known field")]
    [InlineData("unknown clip", "SoundsDatabase.json", "\"clip\": \"Dash\"", "\"clip\": \"Dahs\"", "sounds[1].clip 'Dahs' is not a sound")]
    [InlineData("unknown template", "BodyParts.json", "\"Severed LeftLeg\"", "\"Severed LeftLg\"", "BodyPartInfos[5].partTemplate 'Severed LeftLg' is not a template")]
    [InlineData("twice listed nickname", "Nicknames.json", "\"Tumbleweed\",", "\"Tumbleweed\", \"Tumbleweed\",", "'Tumbleweed' is listed twice")]
    [InlineData("suit piece not in the catalogue", "Outfits.json", "\"Hat/Pirate\", \"OverChest", "\"Hat/Pyrate\", \"OverChest", "clothesNames[8] 'Hat/Pyrate' is not among the clothes")]
    [InlineData("piece on the wrong slot", "Outfits.json", "{\"clothName\": \"Back/Bee\", \"Title\": \"Busy Bee Pack\", \"type\": \"Back\"", "{\"clothName\": \"Back/Bee\", \"Title\": \"Busy Bee Pack\", \"type\": \"Hat\"", "'Back/Bee' is of type Hat, but its id names the slot Back")]
    [InlineData("suit without shoes", "Outfits.json", "\"Boot_L/Ninja\", \"Boot_R/Ninja\"]", "\"Boot_L/Ninja\"]", "'Ninja' has nothing for the slot Boot_R")]
    [InlineData("piece with no mesh", "Outfits.json", "\"clothName\": \"Hat/Crown\"", "\"clothName\": \"Hat/Tiara\"", "clothes[178].clothName 'Hat/Tiara' has no mesh made for it")]
    [InlineData("no default suit", "Outfits.json", "\"clothSet\": \"Citizen\"", "\"clothSet\": \"Townie\"", "the suit 'Citizen'")]
    public void A_broken_asset_is_one_error_naming_the_file_and_the_field(string _, string file, string from, string to, string named)
    {
        Edit(file, from, to);
        // Assert.Throws accepts only this exact type, so an error from the JSON reader or a failed
        // lookup that escapes unwrapped fails the test.
        var error = Assert.Throws<DataAssetException>(LoadAndCheck);
        // The message has to give the full path of the edited copy, not just name the field.
        Assert.Contains(Path.Combine(folder, file), error.Message);
        Assert.Contains(named, error.Message);
        // The report must fit on one line, even when it passes on a parser's own message.
        Assert.DoesNotContain('\n', error.Message);
    }
}
