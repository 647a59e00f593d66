/*
 * Opens the rating prompt in a running lobby and checks the figure it pictures, the picture's
 * brightness and the render target it holds. The test dims the sun, forces the offer, compares the
 * preview with a try-on set from the local player's dresser, then closes the prompt and counts
 * targets again.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Tests.Flow.Lobby;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Progression;

/// <summary>The rating prompt's picture of its reward, brought up in the real lobby.</summary>
public sealed class RateUsPictureTests : LobbyTestBase
{
    [Fact]
    public void The_prompt_shows_its_reward_on_the_players_figure_in_the_scenes_light_and_gives_the_picture_back_on_closing()
    {
        StartLobby();
        var offers = GlobalContext.Of(Engine).GetBean<OffersManager>();
        var prompt = offers.rateUsView!;
        offers.InternetAvailableOverride = true;
        var world = Engine.Get<RenderWorld>();
        // Set before the offer opens, and the picture's curve is evaluated at the same 0.6 below,
        // so the two numbers must change together.
        world.Sun!.Intensity = 0.6f;
        // A starting count lets the checks work on the difference, whatever targets the lobby
        // itself may hold.
        int before = world.Targets.LiveCount;
        offers.ForceShowOffer(OffersNames.RateUs);

        Assert.True(prompt.IsOpened());
        Assert.True(prompt.IsPictureShown);
        Assert.Equal(before + 1, world.Targets.LiveCount);
        var first = GameData.Load().Rewards.RewardContainers[0];
        var dresser = GlobalContext.Of(Engine).GetBean<IClothesManager>().GetLocalPlayerDresser();
        var expected = dresser.GenerateTryOnSet(dresser.Wardrobe.Single(e => e.SaveId == first.ClothesName));
        // Meshes are compared by reference, so a look-alike copy would fail.
        foreach (var cloth in expected.Clothes) Assert.Same(cloth.mesh, prompt.ShopPreview!.PreviewDresser!.MeshOf(cloth.type));
        // a dim scene dims the picture as its curve says
        float brightness = prompt.pictureBrightness!.currentBrightnessAdditionalBrightness.Evaluate(0.6f);
        Assert.True(brightness < 1f);
        Assert.Equal(brightness, prompt.itemPicture!.Material!.GetFloat(UiMaterial.Brightness), 3);

        prompt.CloseInStarState();
        Assert.Equal(before, world.Targets.LiveCount);
        Assert.False(prompt.ShopPreview!.Object.ActiveSelf);
        Assert.Empty(Errors);
    }
}
