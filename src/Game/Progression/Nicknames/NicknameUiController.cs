using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Nicknames;

/// <summary>
/// Floats the racers' names above their heads: the six bots nearest the player get a label that fades with the
/// distance, anyone behind the camera or off the screen gets none, and the player wears a yellow arrow. The label
/// nearest the camera is drawn on top.
/// </summary>
[Singleton]
public sealed class NicknameUiController : Behaviour, IBean, ILateFrameUpdate
{
    public const int MaxVisibleNicknames = 6;

    /// <summary>The player's arrow: sunny yellow.</summary>
    public static readonly Color4 PlayerColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    [Inject] private ICameraManager cameraManager = null!;

    private readonly Dictionary<Gamer, NicknameUI> nicknames = new();
    private readonly List<(Gamer gamer, NicknameUI label, float toCamera, float toPlayer)> distances = new();
    private Gamer? player;

    public NicknameDisplayData data { get; set; } = new();
    public Template? labelTemplate { get; set; }
    public UiRect targetRectTransform { get; set; } = null!;

    /// <summary>The labels by character, for checking what shows.</summary>
    public IReadOnlyDictionary<Gamer, NicknameUI> Labels => nicknames;

    public void Register(Gamer gamer)
    {
        if (gamer.IsGamerPlayer()) player = gamer;
        if (!nicknames.TryGetValue(gamer, out var label))
        {
            var template = labelTemplate ?? throw new InvalidOperationException($"{Object.Path} has no label template");
            label = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, targetRectTransform.Transform).RequireComponent<NicknameUI>();
            nicknames[gamer] = label;
        }
        label.SetName(gamer.GetName());
        label.SetTextSize(data.textSize);
        bool isPlayer = gamer.IsGamerPlayer();
        label.SetArrowActive(isPlayer);
        label.SetTextActive(!isPlayer);
        label.Transform.SetSiblingIndex(0);
        label.SetColor(isPlayer ? PlayerColor : Color4.White);
        Place(gamer, label, snap: true);
    }

    public void LateFrameUpdate()
    {
        // Placing and ordering labels that nobody sees (a headless race) would only cost time.
        if (!Engine.Options.Drawn) return;
        distances.Clear();
        foreach (var (gamer, label) in nicknames)
        {
            if (Component.IsGone(gamer) || Component.IsGone(label)) continue;
            Place(gamer, label, snap: false);
        }
        Order();
    }

    private void Place(Gamer gamer, NicknameUI label, bool snap)
    {
        if (!gamer.isInited) return;
        var camera = cameraManager.MainCamera;
        var point = LabelPoint(gamer);
        var cameraPosition = camera.Transform.Position;
        var reference = player != null && !Component.IsGone(player) ? LabelPoint(player) : cameraPosition;
        float toPlayer = Vector3.Distance(point, reference);
        float toCamera = Vector3.Distance(point, cameraPosition);
        var size = Engine.Application;
        var screen = camera.WorldToScreen(point, size.ScreenWidth, size.ScreenHeight);
        bool visible = toPlayer <= data.maxDisplayDistance && gamer.IsActiveAndEnabled && screen.Z >= 0f
            && screen.X >= 0f && screen.X <= size.ScreenWidth && screen.Y >= 0f && screen.Y <= size.ScreenHeight;
        label.SetActive(visible);
        distances.Add((gamer, label, toCamera, toPlayer));
        if (!visible) return;
        var local = targetRectTransform.ScreenToLocal(new Vector2(screen.X, screen.Y));
        if (snap) label.SnapTo(local);
        else label.SetPosition(local, Engine.Time.UnscaledDelta * NicknameUI.LerpSpeed);
        if (!gamer.IsGamerPlayer())
            label.SetColor(Color4.White.WithAlpha(Math.Clamp(data.alphaPerDistanceCurve.Evaluate(toPlayer / data.maxDisplayDistance), 0f, 1f)));
    }

    /// <summary>
    /// Only the six bots nearest the player keep their labels (the player's arrow is not one of them), and the label
    /// nearest the camera is drawn last.
    /// </summary>
    private void Order()
    {
        distances.Sort((a, b) => a.toPlayer.CompareTo(b.toPlayer));
        int bots = 0;
        foreach (var entry in distances)
        {
            if (entry.gamer == player) continue;
            if (++bots > MaxVisibleNicknames) entry.label.SetActive(false);
        }
        distances.Sort((a, b) => a.toCamera.CompareTo(b.toCamera));
        int count = targetRectTransform.Transform.ChildCount;
        for (int i = 0; i < distances.Count; i++) distances[i].label.Transform.SetSiblingIndex(count - 1 - i);
    }

    private Vector3 LabelPoint(Gamer gamer) => gamer.GetAbovePosition() + Vector3.UnitY * data.overheadOffset;
}
