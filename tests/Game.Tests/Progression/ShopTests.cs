/*
 * Drives the shop from the lobby's customize button through tabs, cards, equipping and closing,
 * and checks the saved choice, the dressed figures, the render targets held and the input
 * handling. A test first starts the lobby, with StartWithProgress if it needs collected parts,
 * then calls OpenShop; the card helpers work on whatever category is shown at that moment. The
 * lobby's time scale is 0 while the shop is open, so anything that moves there must use unscaled
 * time. Two theories at the end check size calculations without starting a lobby.
 */
using System.Numerics;
using System.Text.Json;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Game.Tests.Flow.Lobby;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Progression;

/// <summary>The shop opened from the real lobby, with reward progress written into the store beforehand.</summary>
public sealed class ShopTests : LobbyTestBase
{
    private ShopView Shop => Engine.Scenes.FindAll<ShopView>().Single();
    private RenderTargets Targets => Engine.Get<RenderWorld>().Targets;
    private LocalPlayerDresser Dresser => Spawn.Managers.ClothesManager!.GetLocalPlayerDresser();

    private void StartWithProgress(params (string Name, int Parts)[] progress)
    {
        // The lower-case property names are part of the stored format, so renaming them here would
        // make the game miss the progress. The store must be filled before the lobby starts.
        var list = progress.Select(p => new { name = p.Name, currentCount = p.Parts });
        Engine.Store.SetString(PlayerClothesKeys.OpenSkinsProgress, JsonSerializer.Serialize(new { List = list }));
        StartLobby();
    }

    private void OpenShop()
    {
        AsCallback(View.OpenCustomize);
        Engine.Tick(Frame);
    }

    /// <summary>
    /// Looks among the cards now shown and throws unless exactly one matches, so switch to the hat
    /// category before asking for a hat.
    /// </summary>
    private ItemShopButton Card(string saveId) => Shop.ShownButtons.Single(b => b.TargetSet()?.SaveId == saveId);

    /// <summary>
    /// Submitting a card selects it and tries it on; wearing it takes a further call to
    /// EquipButton.
    /// </summary>
    private void Click(ItemShopButton card) => AsCallback(card.itemButton!.Submit);

    /// <summary>
    /// Expected card counts come from the wardrobe itself, so adding outfits to the content does
    /// not break the tests.
    /// </summary>
    private int Count(PlayerClothesType type) => Dresser.GetClothesByCategory(type).Count();

    [Fact]
    public void Opening_pauses_the_lobby_and_every_preview_target_is_given_back_on_category_change_and_on_close()
    {
        StartLobby();
        int suits = Count(PlayerClothesType.ClothesSet), hats = Count(PlayerClothesType.Hat);
        OpenShop();
        Assert.True(Shop.IsOpen);
        Assert.Equal(0f, Engine.Time.Scale);
        Assert.False(View.content!.ActiveSelf);
        Assert.Equal(PlayerClothesType.ClothesSet, Shop.ShopCategory);
        Assert.Equal(suits, Shop.ShownButtons.Count());
        // one target per card and one for the big preview
        Assert.Equal(suits + 1, Targets.LiveCount);
        // the first opening's cells are the ones the laid-out list gives
        var firstCells = Shop.gridLayoutGroup!.CellSize;
        Engine.Get<UiSystem>().Layout();
        AsCallback(Shop.CalculateCellSize);
        Assert.Equal(firstCells, Shop.gridLayoutGroup.CellSize);

        // TakenCount keeps growing while LiveCount falls on release. Comparing it shows that
        // choosing the current category again takes no target, which an unchanged LiveCount could
        // not tell from a release and a new take.
        int taken = Targets.TakenCount;
        AsCallback(() => Shop.SwitchCategory(PlayerClothesType.ClothesSet));
        Assert.Equal(taken, Targets.TakenCount);

        AsCallback(() => Shop.SwitchCategory(PlayerClothesType.Hat));
        Assert.Equal(hats, Shop.ShownButtons.Count());
        Assert.Equal(hats + 1, Targets.LiveCount);
        // Just one target per hat card is taken on the switch; the big preview keeps the one it
        // had.
        Assert.Equal(taken + hats, Targets.TakenCount);

        AsCallback(Shop.BackButton);
        Engine.Tick(Frame);
        Assert.False(Shop.IsOpen);
        Assert.Equal(0, Targets.LiveCount);
        Assert.Equal(1f, Engine.Time.Scale);
        Assert.True(View.content!.ActiveSelf);

        // Inactive figures are counted too, because a reused figure may be switched off while the
        // shop is closed.
        int previews = Engine.Scenes.FindAll<PreviewElementForShop>(includeInactive: true).Count();
        for (int i = 0; i < 100; i++)
        {
            // A hundred rounds turn even one target or figure lost per opening into a clear
            // difference in the counts below.
            OpenShop();
            AsCallback(() => Shop.SwitchCategory(PlayerClothesType.Hat));
            AsCallback(Shop.Close);
        }
        // the third opening brought up the rating prompt, whose reward picture is its own until it closes
        var prompt = GlobalContext.Of(Engine).GetBean<OffersManager>().rateUsView!;
        Assert.True(prompt.IsOpened());
        Assert.Equal(1, Targets.LiveCount);
        AsCallback(prompt.CloseInStarState);
        Assert.Equal(0, Targets.LiveCount);
        // the preview figures are reused, not made anew each time; the prompt has one of its own
        Assert.Equal(previews + 1, Engine.Scenes.FindAll<PreviewElementForShop>(includeInactive: true).Count());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Equipping_an_unlocked_suit_saves_it_to_disk_at_once_and_redresses_the_player_while_a_locked_one_cannot_be_equipped()
    {
        // 100 parts unlock Chef, while 3 leave Pirate locked.
        StartWithProgress(("Chef", 100), ("Pirate", 3));
        var player = Logic.Gamers.Single(g => g.isPlayer);
        OpenShop();

        Click(Card("Pirate"));
        Assert.Equal("Pirate", Shop.SelectedClothesSet!.SaveId);
        Assert.True(Shop.IsLockedShown);
        Assert.False(Shop.IsEquipOffered);
        // Calls the handler directly although no equip button is offered, so the handler itself
        // has to refuse a locked suit.
        AsCallback(Shop.EquipButton);
        Assert.Equal(PlayerClothesKeys.DefaultSuit, Dresser.GetEquippedPlayerCloth(PlayerClothesType.ClothesSet)!.SaveId);

        var chef = Card("Chef");
        Click(chef);
        Assert.True(Shop.IsEquipOffered);
        AsCallback(Shop.EquipButton);
        Assert.True(Shop.IsEquippedShown);
        // The same card object from before equipping must carry the mark, so the shop updates its
        // cards in place.
        Assert.True(chef.IsEquipMarked);
        Assert.False(Card(PlayerClothesKeys.DefaultSuit).IsEquipMarked);
        // the game time is frozen under the shop, so only an immediate write keeps the choice through a crash
        string stored = File.ReadAllText(Path.Combine(Engine.Options.DataDirectory!, "store.json"));
        // The progress and choices are JSON text inside a JSON file, so inner quotes are escaped,
        // either as a backslash and quote or as a unicode escape. Replacing the first form with
        // the second lets one search cover both.
        Assert.Contains("\\u0022Chef\\u0022", stored.Replace("\\\"", "\\u0022"));
        var chefBody = Dresser.GetClothesByName("Chef").Clothes.Single(c => c.type == ClothType.Body).mesh;
        // The player has one dresser for the normal figure and one for the ragdoll. Both, and the
        // shop's preview, must hold the very same mesh as the wardrobe, or the outfit would differ
        // between them.
        Assert.Same(chefBody, player.defaultDresser!.MeshOf(ClothType.Body));
        Assert.Same(chefBody, player.ragdollDresser!.MeshOf(ClothType.Body));
        Assert.Same(chefBody, Shop.MainPreview!.PreviewDresser!.MeshOf(ClothType.Body));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_locked_card_shows_its_parts_as_count_slash_maximum_over_a_bar_that_never_shows_less_than_a_sliver()
    {
        StartWithProgress(("Hat/Propeller", 35), ("Hat/Pirate", 3), ("Hat/Party", 100));
        OpenShop();
        AsCallback(() => Shop.SwitchCategory(PlayerClothesType.Hat));
        // Cowboy has no stored progress, so it is locked without a bar. Pirate's 3 parts are
        // captioned truthfully as 3/100 while the bar is drawn at MinShownParts. Party is unlocked
        // by its 100 parts, and the default hat needs none.
        var cases = new (string Hat, bool Locked, bool Bar, string Caption, int Shown)[]
        {
            ("Hat/Propeller", true, true, "35/100", 35),
            ("Hat/Pirate", true, true, "3/100", ItemShopButton.MinShownParts),
            ("Hat/Cowboy", true, false, "", 0),
            ("Hat/Party", false, false, "", 0),
            (PlayerClothesKeys.DefaultHat, false, false, "", 0),
        };
        foreach (var (hat, locked, bar, caption, shown) in cases)
        {
            var card = Card(hat);
            Assert.Equal(locked, card.IsLockShown);
            Assert.Equal(!locked, card.AvailableToEquip());
            Assert.Equal(bar, card.IsBarShown);
            // Rows without a bar carry filler values for caption and parts, which are not checked.
            if (!bar) continue;
            Assert.Equal(caption, card.BarCaption);
            Assert.Equal(shown, card.ShownParts);
            Assert.Equal(100, card.MaxParts);
            Assert.Equal(shown / 100f, card.partsSlider!.Value, 3);
        }
    }

    [Fact]
    public void Rare_and_better_cards_sweep_a_shine_over_their_frame_now_and_then_while_the_paused_shop_is_open_and_common_ones_never()
    {
        StartLobby();
        OpenShop();
        var cards = Shop.ShownButtons.ToArray();
        // Makes sure a common card is present; otherwise the loop could pass without testing that
        // common cards stay dull.
        Assert.Contains(cards, c => c.TargetSet()!.ShopParams.Rarity == ItemRarity.Common);
        // The comparison relies on ItemRarity being declared in rising order, so a new rarity has
        // to go in at its proper rank.
        foreach (var card in cards)
            Assert.Equal(card.TargetSet()!.ShopParams.Rarity >= ItemRarity.Rare, card.IsShining);
        var rare = cards.First(c => c.IsShining);
        var frame = rare.rarityImage!;
        var seen = new List<float>();
        // the lobby is paused under the shop: the shine runs on unscaled time
        for (int i = 0; i < 60 * 12; i++)
        {
            Engine.Tick(Frame);
            Assert.Equal(0f, Engine.Time.Scale);
            seen.Add(frame.Material!.GetFloat(UiMaterial.ShineLocation));
        }
        // Counts the times the stripe passes the middle of the card from left to right, by pairing
        // each sample with the next: 0.48 then 0.53 counts, while the jump back from above 0.5 to
        // below does not. The range leaves room for a varying pause between sweeps.
        int crossings = seen.Zip(seen.Skip(1)).Count(p => p.First < 0.5f && p.Second >= 0.5f);
        Assert.InRange(crossings, 2, 4);
        Assert.True(seen.Count(x => x is < 0 or > 1) > seen.Count / 2, "the stripe should rest off the card most of the time");
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.6f)]
    public void The_big_picture_is_dimmed_or_brightened_by_the_light_of_the_scene_the_shop_opens_over(float light)
    {
        StartLobby();
        // The light is changed before the shop opens, since its value at opening is what the
        // picture is expected to follow.
        Engine.Get<RenderWorld>().Sun!.Intensity = light;
        OpenShop();
        var brightness = Shop.mainPictureBrightness!;
        float expected = brightness.currentBrightnessAdditionalBrightness.Evaluate(light);
        // Guards the curve itself: 0.6 must give a value below 1 and 1.6 must not, so a flat curve
        // cannot pass.
        Assert.Equal(light < 1f, expected < 1f);
        Assert.Equal(expected, Shop.mainRawImage!.Material!.GetFloat(UiMaterial.Brightness), 3);
    }

    [Fact]
    public void The_banana_suit_is_never_locked_takes_the_hat_off_and_disables_the_hat_tab_until_another_suit_is_worn()
    {
        // Banana gets no progress entry, so its card being unlocked below does not come from
        // collected parts.
        StartWithProgress(("Hat/Party", 100));
        OpenShop();
        AsCallback(() => Shop.SwitchCategory(PlayerClothesType.Hat));
        Click(Card("Hat/Party"));
        AsCallback(Shop.EquipButton);
        Assert.Equal("Hat/Party", Dresser.GetEquippedPlayerCloth(PlayerClothesType.Hat)!.SaveId);

        AsCallback(() => Shop.SwitchCategory(PlayerClothesType.ClothesSet));
        var banana = Card(LocalPlayerDresser.BananaSuit);
        Assert.False(banana.IsLockShown);
        Click(banana);
        AsCallback(Shop.EquipButton);
        // Taking the hat off means the default hat becomes the equipped one; the saved party hat
        // is replaced, not just hidden.
        Assert.Equal(PlayerClothesKeys.DefaultHat, Dresser.GetEquippedPlayerCloth(PlayerClothesType.Hat)!.SaveId);
        Assert.False(Shop.IsHatCategoryAvailable);
        // Submitting the disabled tab must leave the category as it was. The same call succeeds
        // further down, once the default suit is worn.
        AsCallback(Shop.hatButton!.Submit);
        Assert.Equal(PlayerClothesType.ClothesSet, Shop.ShopCategory);

        Click(Card(PlayerClothesKeys.DefaultSuit));
        AsCallback(Shop.EquipButton);
        Assert.True(Shop.IsHatCategoryAvailable);
        AsCallback(Shop.hatButton!.Submit);
        Assert.Equal(PlayerClothesType.Hat, Shop.ShopCategory);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_keys_try_a_card_on_and_walking_down_the_grid_scrolls_the_chosen_card_into_view()
    {
        StartWithProgress(("Chef", 100));
        OpenShop();
        var ui = Engine.Get<UiSystem>();
        // The cast depends on the test engine running with scripted input, which lets key presses
        // be queued for the next frame.
        var keys = (ScriptedInput)Engine.Get<InputSystem>().Source;
        ui.Navigator.Select(Card("Chef").itemButton);
        keys.Tap(Key.Enter);
        Engine.Tick(Frame);
        Assert.Equal("Chef", Shop.SelectedClothesSet!.SaveId);
        Assert.True(Shop.IsEquipOffered);

        for (int i = 0; i < 4; i++)
        {
            keys.Tap(Key.Down);
            Engine.Tick(Frame);
            // Layout runs after each frame so that the next key press and the scrolling work from
            // up-to-date card positions.
            ui.Layout();
        }
        // the list follows the selection in the frame after it moves
        Engine.Tick(Frame);
        ui.Layout();
        var chosen = ui.Navigator.Selected!.Object.GetComponent<ItemShopButton>();
        Assert.NotNull(chosen);
        Assert.True(Shop.itemsScroll!.Offset.Y > 0);
        // An overlap is enough: the chosen card has to be at least partly in view, not wholly
        // inside the list.
        Assert.True(chosen.GetTransform()!.Rect.Overlaps(Shop.itemsScroll.Rect.Rect));

        keys.Tap(Key.Escape);
        Engine.Tick(Frame);
        Assert.False(Shop.IsOpen);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Dragging_across_the_big_preview_turns_it_by_hand_and_it_turns_by_itself_again_once_let_go()
    {
        StartLobby();
        OpenShop();
        var ui = Engine.Get<UiSystem>();
        var mouse = (ScriptedInput)Engine.Get<InputSystem>().Source;
        var preview = Shop.MainPreview!;
        // One frame followed by a layout pass, so rectangles read or hit after it match the frame
        // just run.
        void Step() { Engine.Tick(Frame); ui.Layout(); }
        Step();
        var r = Shop.mainRawImage!.Rect.HitRect;
        var centre = r.Min + r.Size / 2;
        mouse.MoveMouseTo(centre);
        Step();
        mouse.SetMouseButton(MouseButton.Left, true);
        Step();
        // The first small move with the button down begins the drag. The angle is read after it,
        // so the later move to 51 adds exactly 50 to the measured turn.
        mouse.MoveMouseTo(centre + new Vector2(1, 0));
        Step();
        Assert.True(preview.HeldByHand);
        float held = preview.Yaw;
        Step();
        // A pointer that is held still must leave the angle alone, which shows that the figure's
        // own turning has stopped.
        Assert.Equal(held, preview.Yaw, 3);
        mouse.MoveMouseTo(centre + new Vector2(51, 0));
        Step();
        // Moving right lowers the yaw. Dividing by PixelScale turns screen pixels into canvas
        // units, and the double remainder brings the result into 0 to 360, since C# keeps the sign
        // of a negative remainder: -30 becomes 330.
        float turned = ((held - 50 * PreviewTurnArea.DegreesPerUnit / Shop.mainRawImage.Rect.PixelScale) % 360f + 360f) % 360f;
        Assert.Equal(turned, preview.Yaw, 2);

        mouse.SetMouseButton(MouseButton.Left, false);
        Step();
        Step();
        Assert.False(preview.HeldByHand);
        Assert.NotEqual(turned, preview.Yaw, 2);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The middle case agrees with (1100 - 14 - 14 - 4 x 20) / 4 = 248. By the same sum 2000 gives
    /// 473, held down to 270, and 600 gives 123, raised to 220. Heights are 1.2 times the width, so
    /// 220 goes with 264.
    /// </summary>
    [Theory]
    [InlineData(2000f, 270f)]
    [InlineData(1100f, 248f)]
    [InlineData(600f, 220f)]
    public void Cells_share_out_the_list_width_between_220_and_270_wide_and_are_a_fifth_taller(float width, float cell) =>
        Assert.Equal(new Vector2(cell, cell * 1.2f), ShopView.CellSize(width, 14, 14, 20, 4));

    /// <summary>
    /// With 8000 the size passes through unchanged. With 2000, 300 x 500 goes to the nearest powers
    /// of two, 256 x 512. In the 2000 x 1000 case the cap of 1024 shrinks both sides together,
    /// which is why 1000 ends as 512 although 1024 is nearer to it.
    /// </summary>
    [Theory]
    [InlineData(288, 352, 8000, 288, 352)]
    [InlineData(2000, 1000, 2000, 1024, 512)]
    [InlineData(300, 500, 2000, 256, 512)]
    [InlineData(1500, 1500, 2000, 1024, 1024)]
    public void A_preview_target_is_capped_and_sized_to_powers_of_two_only_with_little_memory(int w, int h, long memory, int width, int height) =>
        Assert.Equal((width, height), PreviewUICamera.TargetSize(new Vector2(w, h), memory));
}
