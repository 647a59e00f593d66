using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// The hit points of every character's parts in a level. A part that runs out comes off (hidden on the model, a copy
/// drops, the stump bleeds, the body state changes); the body running out kills the character, which 3 s later is
/// made whole again and put back on the course through the respawn queue.
/// </summary>
[Singleton]
public sealed class CharacterBodyPartManager : Behaviour, IPostResolved
{
    private static readonly BodyPartType[] AllPartTypes = Enum.GetValues<BodyPartType>();

    /// <summary>The parts still to try when a hit on an unbreakable part goes to a random breakable one (kept, so a hit allocates nothing).</summary>
    private readonly List<BodyPartType> partCandidates = new();

    private readonly Dictionary<Gamer, Dictionary<BodyPartType, float>> characterParts = new();
    private readonly Dictionary<BodyPartType, BodyPartInfo> bodyPartInfos = new();

    private readonly Dictionary<Gamer, BodyPartController> controllers = new();

    /// <summary>What a death hands the character to run once it is time to come back; made once, not at every death.</summary>
    private Action<Gamer>? resetAfterDeath;

    [Inject] private ICameraManager cameraManager = null!;
    [Inject] private IClothesManager clothesManager = null!;

    public BodyPartsDatabase? bodyPartsDatabase;
    public CharacterStates? characterStates;

    /// <summary>Set by the scene's spawn manager when it starts.</summary>
    public ISpawnManager? spawnManager;

    public void PostResolved()
    {
        var database = bodyPartsDatabase ?? GameAssets.LoadData<BodyPartsDatabase>(BodyPartsDatabase.FileName);
        foreach (var info in database.BodyPartInfos) bodyPartInfos.Add(info.partType, info);
        characterStates ??= GameAssets.LoadData<CharacterStates>(CharacterStates.FileName);
    }

    /// <summary>The attached parts and body state of a registered character.</summary>
    public BodyPartController GetBodyPartController(Gamer character) => controllers[character];

    /// <summary>The remaining hit points of a part of a registered character.</summary>
    public float GetHitPoints(Gamer character, BodyPartType part) => characterParts[character][part];

    public void OnCharacterSpawned(Gamer character, bool useRespawnQueue)
    {
        characterParts.Add(character, new Dictionary<BodyPartType, float>());
        var controller = character.GetComponent<BodyPartController>() ?? character.Object.AddComponent<BodyPartController>();
        controller.Init(character, characterStates!);
        controllers.Add(character, controller);
        BloodVFXEmitter.AddTo(character.characterController);
        if (character.ragdollController != null) BloodVFXEmitter.AddTo(character.ragdollController);
        MakeBloodTrail(character, controller);
        ResetCharacter(character, useRespawnQueue);
    }

    /// <summary>
    /// The trail a legless character leaves, one per character: candy-pink and cherry polka dots on the ground that
    /// shrink away, a cartoon paint trail rather than gore.
    /// </summary>
    private void MakeBloodTrail(Gamer character, BodyPartController controller)
    {
        var o = Engine.CreateObject($"Blood Trail {character.Id}", Object.Scene);
        o.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnEnable = false;
            p.Rate = 0f;
            p.MaxParticles = 80;
            p.Lifetime = new FloatRange(3f, 4f);
            // a little hop up that drag stops within a hand's breadth, so each dot shows whole above the ground
            p.StartSpeed = new FloatRange(1.6f, 1.6f);
            p.ConeAngle = 0f;
            p.Drag = 7f;
            p.StartSize = new FloatRange(0.3f, 0.45f);
            p.Palette = TrailDots;
            p.SizeOverLife = new LifeCurve((0f, 1f), (0.7f, 0.9f), (1f, 0f));
        });
        o.AddComponent<CharacterBloodTrail>().Init(character, controller, cameraManager);
    }

    private static readonly Color4[] TrailDots = [Color4.FromHex("#FF6FB5"), Color4.FromHex("#FF4D6D"), Color4.FromHex("#FFB3D9")];

    public void ResetCharacter(Gamer character, bool useRespawnQueue)
    {
        var parts = characterParts[character];
        foreach (var type in parts.Keys) controllers[character].SetBodyPartActive(type, true);
        foreach (var type in AllPartTypes) parts[type] = bodyPartInfos[type].hp;
        (spawnManager ?? throw new InvalidOperationException($"{this} has no spawn manager")).TryRespawn(character, useRespawnQueue);
    }

    public void DamageBodyParts(CharacterHitData hitData)
    {
        var character = hitData.Gamer;
        var part = hitData.HitData.BodyPartType;
        if (bodyPartInfos[part].unbreakable)
        {
            if (TryGetRandomBreakablePart(character) is not { } other) return;
            part = other;
        }
        DamageBodyPart(character, part, hitData.HitData.Damage);
    }

    private BodyPartType? TryGetRandomBreakablePart(Gamer character)
    {
        var parts = characterParts[character];
        var candidates = partCandidates;
        candidates.Clear();
        candidates.AddRange(AllPartTypes);
        while (candidates.Count > 0)
        {
            int index = Engine.Random.Range(0, candidates.Count);
            var type = candidates[index];
            if (!bodyPartInfos[type].unbreakable && parts[type] > 0) return type;
            candidates.RemoveAt(index);
        }
        return null;
    }

    public void DamageBodyPart(Gamer character, BodyPartType partType, float damage)
    {
        var parts = characterParts[character];
        if (parts[partType] <= 0)
        {
            if (partType == BodyPartType.Body || parts[BodyPartType.Body] <= 0) return;
            partType = BodyPartType.Body;
        }
        parts[partType] -= damage;
        if (parts[partType] > 0) return;

        controllers[character].SetBodyPartActive(partType, false);
        bool isLeg = partType is BodyPartType.LeftLeg or BodyPartType.RightLeg;
        if (isLeg && parts[BodyPartType.LeftLeg] <= 0 && parts[BodyPartType.RightLeg] <= 0) character.ResetBlood();
        else character.ActivateBloodOnLostBodyPart(partType);
        DropSeveredPart(character, partType);
        if (partType == BodyPartType.Body) character.OnDead(resetAfterDeath ??= c => ResetCharacter(c, true));
        else CountLostLimb(parts);
    }

    private void CountLostLimb(Dictionary<BodyPartType, float> parts)
    {
        if (CurrentRace() is not { } race) return;
        int missing = 0;
        foreach (var limb in Limbs)
            if (parts[limb] <= 0) missing++;
        race.LimbsLost++;
        race.MostLimbsMissing = Math.Max(race.MostLimbsMissing, missing);
    }

    private static readonly BodyPartType[] Limbs = [BodyPartType.RightHand, BodyPartType.LeftHand, BodyPartType.RightLeg, BodyPartType.LeftLeg];

    private RaceRecord? CurrentRace() => Engine.TryGet<RaceLog>()?.Current(Object.Scene.Name);

    private void DropSeveredPart(Gamer character, BodyPartType partType)
    {
        string name = bodyPartInfos[partType].partTemplate;
        if (name.Length == 0 || !Engine.Templates.TryGet(name, out var template)) return;
        var bone = controllers[character].GetBodyPartBone(partType) ?? character.Transform;
        var copy = Engine.Instantiate(template, bone.Position, bone.Rotation);
        copy.GetComponent<SeveredBodyPart>()?.Init(bone, clothesManager.TryFindClothesSetById(character.Id));
    }
}
