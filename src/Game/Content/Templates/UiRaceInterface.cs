/*
 * Builds the on-screen interface of a race and wires it to a CharacterControlView and an
 * InputModeSwitcher on the holder. Build calls BuildControls first, since the result panels take
 * the view's content, and then adds the result and developer panels. BuildControls also stands
 * alone for callers that need only the controls. The helpers each create one piece; some return it
 * for BuildControls to store, while PickupButton and Confetti also write to the view themselves.
 * The countdown, the two cues and the ability flashes are left inactive until something switches
 * them on.
 */
using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Controls.OnScreen;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The interface of a race level, one holder of the scene's beans: the control view (touch stick and look pad, the
/// jump, dash, spurt and pickup buttons, the start countdown, the finish confetti over the view), the live
/// statistics, the result banners and, in development builds, the developer panel.
/// </summary>
public static class UiRaceInterface
{
    public const string TemplateName = "Race Interface";

    /// <summary>
    /// Instances start inactive, so activating the holder is up to whoever creates them.
    /// </summary>
    public static readonly Template Template = Template.Of(TemplateName, Build, activeOnInstantiate: false);

    /// <summary>
    /// The y axis runs downwards, so (1, 1) is the bottom-right corner and offsets from it are
    /// negative to move inwards.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1, 1);

    public static void Build(SceneObject holder)
    {
        var theme = Theme();
        var view = BuildControls(holder, theme);
        // Needs the content that BuildControls has just set, so the two calls cannot change
        // places.
        UiResultPanels.Build(holder, theme, view.content!);
        UiDeveloperPanel.Build(holder, theme);
    }

    /// <summary>
    /// The control view alone (touch controls, key badges, countdown, cues, confetti): the race's, and the interface of
    /// a yard without a round.
    /// </summary>
    public static CharacterControlView BuildControls(SceneObject holder, UiTheme theme)
    {
        var canvasObject = holder.CreateChild("Controls Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var view = holder.AddComponent<CharacterControlView>();
        var switcher = holder.AddComponent<InputModeSwitcher>();

        var content = UiKit.Element(canvas, "Content").Stretch();
        view.content = content.Object;
        // Touch controls and desktop hints are two sibling groups handed to the switcher, so each
        // set can be shown or hidden as one object. A control added outside its group would not
        // follow the switch.
        var touch = UiKit.Element(content, "Touch Controls").Stretch();
        switcher.touchControls = touch.Object;
        LookPad(touch);
        MoveStick(touch);

        var jump = RoundButton(touch, "Jump", "JUMP", theme, Pink, PinkLip, new Vector2(-200, -200), 230, 52);
        // RoundButton leaves Type unset, so the caller has to say which input the button raises.
        jump.Type = InputType.Jump;
        // Fills two fields of the view: the returned stick here, and pickupAbility inside the
        // method.
        view.pickupJoyStick = PickupButton(touch, theme, view);
        // Painted with the level in a window; without one the view shows no icons, so none is painted.
        var icons = new AbilityIcons();
        if (holder.Engine.Options.Drawn) icons.PaintAll();
        // Passes the method itself, so the view looks icons up when it needs them and this
        // AbilityIcons instance lives as long as the view keeps the reference.
        view.iconLookup = icons.Get;
        view.dashAbility = AbilityButton(touch, "Dash", "DASH", theme, Sky, SkyLip, new Vector2(-470, -140), InputType.Ability1);
        view.spurtAbility = AbilityButton(touch, "Spurt", "SPURT", theme, Tangerine, TangerineLip, new Vector2(-170, -500), InputType.Ability2);

        var hints = UiKit.Element(content, "Desktop Hints").Stretch();
        switcher.desktopHints = hints.Object;
        UiKeyBadges.Build(hints, theme, view);

        // These three come back switched off but already stored, so the view can activate them
        // without searching.
        view.countdown = Countdown(content, theme, holder);
        view.getReady = GetReady(content, theme);
        view.fallCue = FallCue(content, theme);
        Confetti(holder, view);
        return view;
    }

    /// <summary>
    /// Covers the right 55 percent of the screen at full height. With spread anchors the size is
    /// added to the span between them, so zero means exactly that span: on a 1920 wide canvas, x
    /// from 864 to 1920.
    /// </summary>
    private static void LookPad(UiRect touch)
    {
        var area = Area(touch, "Look Pad");
        area.Rect.AnchorMin = new Vector2(0.45f, 0);
        area.Rect.AnchorMax = Vector2.One;
        area.Rect.Size = Vector2.Zero;
        area.Object.AddComponent<InputTouchPad>(p => p.Sensitivity = 60f);
    }

    /// <summary>
    /// Covers the left 45 percent and the lower 70 percent of the screen, ending where the look pad
    /// begins so that the two do not overlap. The area takes the touches, while the base and thumb
    /// circles are what InputJoyStick is given to show them.
    /// </summary>
    private static void MoveStick(UiRect touch)
    {
        var area = Area(touch, "Move Stick");
        area.Rect.AnchorMin = new Vector2(0, 0.3f);
        area.Rect.AnchorMax = new Vector2(0.45f, 1);
        area.Rect.Size = Vector2.Zero;
        var knob = Circle(area, "Base", Color4.White.WithAlpha(0.22f), 280);
        knob.OutlineColor = Color4.White.WithAlpha(0.75f);
        knob.OutlineWidth = 7;
        // Both anchors go to the area's bottom-left corner, so the base stays 270 in and 250 up
        // from it whatever the screen size.
        knob.Rect.AnchorMin = knob.Rect.AnchorMax = new Vector2(0, 1);
        knob.Rect.Position = new Vector2(270, -250);
        var thumb = Circle(knob, "Thumb", Color4.White, 130);
        thumb.OutlineColor = Sky;
        thumb.OutlineWidth = 7;
        thumb.ShadowColor = Outline.WithAlpha(0.3f);
        thumb.ShadowOffset = new Vector2(0, 6);
        thumb.ShadowSoftness = 10;
        area.Object.AddComponent<InputJoyStick>(s =>
        {
            s.Base = knob;
            s.Thumb = thumb;
            s.MovementRange = 110f;
            s.Sensitivity = 1f;
        });
    }

    /// <summary>A round candy button with a bold word on it, pinned from the bottom-right corner.</summary>
    private static InputButton RoundButton(UiRect parent, string name, string word, UiTheme theme, Color4 face, Color4 lip, Vector2 position, float size, float textSize)
    {
        // The root circle, in the lip colour, is the one that catches touches and carries the
        // InputButton. The face is 22 smaller, which leaves a rim of 11 all round, and the shine
        // is taken out of raycasts so that it cannot take the press from the root.
        var root = Circle(parent, name, lip, size, catches: true);
        root.Rect.Place(BottomRight, position, new Vector2(size, size));
        // Set after Place, so that the position refers to the button's centre. Jump at (-200,
        // -200) with a size of 230 therefore stays 200 - 115 = 85 units clear of both edges.
        root.Rect.Pivot = new Vector2(0.5f, 0.5f);
        root.OutlineColor = Color4.White;
        root.OutlineWidth = 7;
        root.ShadowColor = Outline.WithAlpha(0.35f);
        root.ShadowOffset = new Vector2(0, 8);
        root.ShadowSoftness = 14;
        var faceImage = Circle(root, "Face", face, size - 22);
        var shine = UiKit.Image(faceImage, "Shine", Color4.White.WithAlpha(0.25f), 999);
        shine.RaycastTarget = false;
        shine.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(size * 0.6f, size * 0.26f));
        var label = Title(faceImage, "Label", word, theme, textSize, Color4.White, lip);
        label.Rect.Stretch();
        return root.Object.AddComponent<InputButton>(b =>
        {
            b.RaiseOnUp = true;
            b.Sensitivity = 1f;
        });
    }

    /// <summary>
    /// Builds the layers of an ability button and returns them as a bundle of references for the
    /// view. A null type means no InputButton is added, and the caller must attach its own input
    /// component to the root.
    /// </summary>
    private static AbilityButton AbilityButton(UiRect parent, string name, string word, UiTheme theme, Color4 face, Color4 lip, Vector2 position, InputType? type)
    {
        const float size = 170;
        var root = Circle(parent, name, Color4.FromHex("#4A3A78"), size, catches: true);
        root.Rect.Place(BottomRight, position, new Vector2(size, size));
        root.Rect.Pivot = new Vector2(0.5f, 0.5f);
        root.OutlineColor = Color4.White;
        root.OutlineWidth = 6;
        root.ShadowColor = Outline.WithAlpha(0.35f);
        root.ShadowOffset = new Vector2(0, 8);
        root.ShadowSoftness = 14;
        // The item button passes null because PickupButton puts an InputButtonJoyStick on the same
        // root; with both, one touch would have two handlers.
        if (type is { } raised)
            root.Object.AddComponent<InputButton>(b =>
            {
                b.Type = raised;
                b.RaiseOnUp = true;
                b.Sensitivity = 1f;
            });
        var beat = root.Object.AddComponent<HeartBeat>();
        // Lies under the background, which is drawn smaller: 164 against 140 leaves a gold ring of
        // 12 units, and the radial fill makes that ring the progress display.
        var progress = Circle(root, "Progress", Gold, size - 6);
        progress.FillMethod = UiFillMethod.Radial;
        var background = Circle(root, "Background", face, size - 30);
        var middle = Circle(background, "Middle Bar", Color4.White.WithAlpha(0.2f), size - 30);
        middle.FillMethod = UiFillMethod.Vertical;
        // Replaces the size given above, so the bar follows the background it fills.
        middle.Rect.Stretch();
        // The idle and active layers are transparent images of equal extent, each with the
        // ability's word as a child. Until an image is put on them only the words show, faded on
        // the idle layer and solid on the active one.
        var idle = UiKit.Image(root, "Icon", Color4.Clear);
        idle.RaycastTarget = false;
        idle.Rect.Stretch();
        var idleWord = Title(idle, "Word", word, theme, 38, Color4.White.WithAlpha(0.55f), lip.WithAlpha(0.6f));
        idleWord.Rect.Stretch();
        var active = UiKit.Image(root, "Active Icon", Color4.Clear);
        active.RaycastTarget = false;
        active.Rect.Stretch();
        var activeWord = Title(active, "Word", word, theme, 40, Color4.White, lip);
        activeWord.Rect.Stretch();
        var charges = Title(root, "Charges", "", theme, 40, Color4.White, PinkLip);
        charges.Rect.Place(new Vector2(1, 0), new Vector2(6, -6), new Vector2(56, 56));
        var flash = Circle(root, "Flash", Color4.Clear, size);
        flash.OutlineColor = Color4.White;
        flash.OutlineWidth = 10;
        flash.Object.AddComponent<RingFlash>();
        // Off until triggered; the bundle carries it in Particles, which is the only reference to
        // it kept here.
        flash.Object.SetActive(false);
        return new AbilityButton
        {
            AbilityIcon = idle,
            AbilityActiveIcon = active,
            MiddleBar = middle,
            ProgressBar = progress,
            BeatAnimator = beat,
            ChargesText = charges,
            Background = background,
            Root = root.Object,
            Particles = [flash.Object],
            Shine = UIColorShine.AddTo(background, oneShot: true),
        };
    }

    /// <summary>The touch item button, which doubles as the grenades' aiming stick.</summary>
    private static InputButtonJoyStick PickupButton(UiRect touch, UiTheme theme, CharacterControlView view)
    {
        const float size = 150;
        // Reuses the ability button's look with a null type, because the stick added below is this
        // button's input.
        var parts = AbilityButton(touch, "Pickup", "ITEM", theme, Grape, GrapeLip, new Vector2(-470, -420), null);
        var root = parts.Root!;
        var rect = root.GetComponent<UiRect>()!;
        // Shrinks the root from the 170 set by AbilityButton to 150. The pivot is already at the
        // centre, so the button stays where it is.
        rect.Size = new Vector2(size, size);
        // Twice the button's size, 300 units across, so the aiming ring shows around the button.
        var ring = Circle(rect, "Aim Base", Color4.White.WithAlpha(0.2f), size * 2);
        ring.OutlineColor = Color4.White.WithAlpha(0.7f);
        ring.OutlineWidth = 6;
        var thumb = Circle(ring, "Aim Thumb", Color4.White.WithAlpha(0.85f), 64);
        view.pickupAbility = parts;
        return root.AddComponent<InputButtonJoyStick>(s =>
        {
            s.Base = ring;
            s.Thumb = thumb;
            s.Sensitivity = 1f;
            s.MovementRange = 120f;
        });
    }

    /// <summary>
    /// Builds the number and its burst, gives them to a StartCountdown on the root, and returns
    /// that component with the root switched off. Whoever starts the count must activate the
    /// object.
    /// </summary>
    private static StartCountdown Countdown(UiRect content, UiTheme theme, SceneObject holder)
    {
        var root = UiKit.Element(content, "Countdown");
        // above the player, who stands just under the middle of the view in the pack at the gate
        root.Place(new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(600, 360));
        var burst = Circle(root, "Burst", Color4.White, 400);
        burst.OutlineColor = Color4.White;
        burst.OutlineWidth = 14;
        var label = Title(root, "Number", "", theme, 260, Color4.White, Outline);
        label.OutlineWidth = 20;
        label.Rect.Stretch();
        // On the holder and not on the root, so switching the countdown's root off does not switch
        // off the object that plays its sounds.
        var audio = holder.AddComponent<AudioSource>();
        // The library may be missing from the engine; the beep and go clips are then null, and the
        // countdown is still built.
        var sounds = holder.Engine.TryGet<SoundLibrary>();
        var countdown = root.Object.AddComponent<StartCountdown>(c =>
        {
            c.Label = label;
            c.Burst = burst;
            c.Audio = audio;
            c.Beep = sounds?.Get(SoundNames.CountdownBeep);
            c.Go = sounds?.Get(SoundNames.CountdownGo);
            c.StepColors = [Pink, Gold, Sky, Mint];
        });
        // Comes after the component is added and filled in, so the object is complete before it is
        // hidden.
        root.Object.SetActive(false);
        return countdown;
    }

    /// <summary>
    /// A pill that swells and bobs through its own two components, so showing it takes no more than
    /// activating the returned object.
    /// </summary>
    private static SceneObject GetReady(UiRect content, UiTheme theme)
    {
        var pill = Pill(content, "Get Ready", Color4.White, Color4.FromHex("#D9CFF5"), new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(620, 120));
        pill.OutlineColor = Grape;
        pill.OutlineWidth = 8;
        var label = Title(pill, "Text", "GET READY!", theme, 76, Gold, Outline);
        label.Rect.Stretch(0, 0, 0, 8);
        pill.Object.AddComponent<HeartBeat>(h => h.Swell = 0.06f);
        pill.Object.AddComponent<GetReadyBob>();
        pill.Object.SetActive(false);
        return pill.Object;
    }

    private static SceneObject FallCue(UiRect content, UiTheme theme)
    {
        // Has the same anchor and offset as the get-ready pill, so the two would cover each other
        // if both were active.
        var pill = Pill(content, "Fall Cue", Color4.White, Color4.FromHex("#D9CFF5"), new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(760, 150));
        pill.OutlineColor = Pink;
        pill.OutlineWidth = 8;
        var title = Title(pill, "Title", "WHOOPS!", theme, 70, Pink, Outline);
        // Title and line divide the 150 units exactly: the title runs from 6 to 90, and the line,
        // 44 high and 16 above the bottom, from 90 to 134. A larger text in either needs a taller
        // pill.
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(700, 84));
        var line = UiKit.Label(pill, "Line", "You fell off! Back at the checkpoint in a moment", theme, 30, Ink, bold: true, align: TextAlign.Center);
        line.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(720, 44));
        line.Wrap = false;
        pill.Object.AddComponent<HeartBeat>(h => h.Swell = 0.06f);
        pill.Object.AddComponent<GetReadyBob>();
        pill.Object.SetActive(false);
        return pill.Object;
    }

    /// <summary>
    /// Draws the confetti through a camera of its own and stores the emitter, that camera and the
    /// pop sound on the view. Nothing plays by itself; the view holds what is needed to start it.
    /// </summary>
    private static void Confetti(SceneObject holder, CharacterControlView view)
    {
        var cameraObject = holder.CreateChild("Confetti Camera");
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            // Clearing only depth keeps the picture already drawn, and the mask has the single bit
            // of the overlay layer, so this camera adds the confetti on top and draws nothing else
            // of the scene.
            c.Clear = CameraClear.DepthOnly;
            c.CullingMask = 1 << GameLayers.Overlay;
            c.FieldOfView = 60f;
        });
        // Must be on the layer the camera's mask names, or the confetti would not be drawn by it.
        // As a child of the camera it keeps its place in the view wherever that camera is.
        var emitterObject = cameraObject.CreateChild("Win Confetti").OnLayer(GameLayers.Overlay);
        // Eight units in front of the camera, near the top of its view: with 60 degrees taken
        // vertically, the view reaches 8 × tan 30°, about 4.6, above the centre, so 4.2 lies just
        // inside the edge and the pieces fall through the picture.
        emitterObject.Transform.LocalPosition = new Vector3(0, 4.2f, -8f);
        var emitter = emitterObject.AddComponent<ParticleEmitter>(e =>
        {
            // The two bursts add up to 320 + 200 = 520 pieces, so one run fits within the limit.
            // With the rate at zero, raising the bursts is the way to get more, and this limit has
            // to keep ahead of them.
            e.MaxParticles = 700;
            e.PlayOnEnable = false;
            e.Looping = false;
            e.Rate = 0f;
            e.Duration = 4f;
            e.Bursts.Add(new ParticleBurst(0f, 320));
            // Pieces from this second burst can live up to 0.6 + 4.5 = 5.1 seconds after the
            // start, longer than the emitter's duration of 4, so hiding the camera at 4 seconds
            // would cut them off.
            e.Bursts.Add(new ParticleBurst(0.6f, 200));
            e.Shape = EmitterShape.Box;
            e.BoxSize = new Vector3(13f, 0.5f, 2f);
            e.Space = ParticleSpace.Local;
            e.StartSpeed = new FloatRange(1f, 4.5f);
            e.Lifetime = new FloatRange(3f, 4.5f);
            e.StartSize = new FloatRange(0.16f, 0.3f);
            e.StartSpin = new FloatRange(-300f, 300f);
            e.Gravity = 0.3f;
            e.Drag = 0.7f;
            e.Palette = ConfettiPalette();
            e.Look = ParticleLook.Confetti;
            e.ColorOverLife = ColorGradient.FadeOut(0.85f);
        });
        view.winConfetti = emitter;
        view.confettiCamera = camera;
        // Gets an object of its own, as the holder already carries the countdown's audio source.
        // Without a sound library the clip is null and the source is still created, so the view's
        // field is filled either way.
        var pop = holder.CreateChild("Confetti Pop").AddComponent<AudioSource>(s => s.Clip = holder.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.ConfettiPop));
        view.confettiSound = pop;
    }
}
