/*
 * Keeps a cast of bots performing next to the items on an island centred at Center. When the
 * component starts it launches five endless routines, and each spawns its own bots once through
 * Actor, then loops: Place puts them back at their marks, timed waits follow, and the bot's
 * YardActor is told to run, stop or press the item button. The routines share only the slot
 * counter and the settings, which must be set before the start because the bots are built from
 * them.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Plays the item island's scenes over and over: the club duel every 4 s, the grenade at the wall (aimed for 2.5 s
/// first, so the line shows) every 7 s, the freeze lob every 7 s, a bounce on the trampoline every 5 s and a run into
/// the crates every 9 s (the crates put back before each run).
/// </summary>
public sealed class ItemYardDirector : Behaviour
{
    public CharacterGameSettings Settings { get; set; } = new();
    public IReadOnlyList<DressSet> Outfits { get; set; } = [];
    public Vector3 Center { get; set; }

    /// <summary>Slots of the actors' looks, after the yard's own bots.</summary>
    public int FirstSlot { get; set; } = 20;

    /// <summary>
    /// Bots spawned so far; it only grows, so no two share a slot. Two duellists, three per grenade
    /// scene, one jumper and one runner make ten, slots 20 to 29 by default.
    /// </summary>
    private int sent;

    protected override void OnStarted()
    {
        StartRoutine(Duel());
        // The wall is 0.8 deep, so 1.4 in front of its middle leaves the two bots 1 unit clear of
        // its face. The delays of 0.5 and 3.5 s keep the two 7 s throwing loops 3 s apart.
        StartRoutine(Grenade(ItemSetPieces.Thrower, ItemSetPieces.Wall + new Vector3(0f, 0f, 1.4f), PickupType.Grenade, 0.5f));
        StartRoutine(Grenade(ItemSetPieces.FreezeThrower, ItemSetPieces.Huddle, PickupType.FreezeGrenade, 3.5f));
        StartRoutine(Bounce());
        StartRoutine(CrateRun());
    }

    /// <summary>
    /// Takes a position relative to Center and adds Center itself, so a world position would be
    /// shifted twice.
    /// </summary>
    private (Gamer gamer, YardActor actor) Actor(Vector3 local, float yaw)
    {
        var at = Center + local + new Vector3(0f, 0.1f, 0f);
        int slot = FirstSlot + sent++;
        var o = Engine.Instantiate(new CharacterTemplate($"Item Actor {slot}", false, Settings), at, Quaternion.Identity);
        var actor = o.AddComponent<YardActor>();
        var gamer = o.RequireComponent<Gamer>();
        gamer.Id = slot;
        gamer.Init(new CharacterManagers(null, null));
        // Looks wrap round the list: with 6 outfits slot 20 wears number 2. The count check also
        // keeps the remainder from dividing by zero.
        if (Outfits.Count > 0) gamer.EquipDressSet(Outfits[slot % Outfits.Count]);
        Place(gamer, actor, local, yaw);
        return (gamer, actor);
    }

    private void Place(Gamer gamer, YardActor actor, Vector3 local, float yaw)
    {
        // Ends any run still in progress, so the bot does not walk off its mark after the respawn.
        actor.Stop();
        actor.Face(yaw);
        gamer.SpawnOnPoint(Center + local + new Vector3(0f, 0.1f, 0f), MathEx.AngleAxis(yaw, Vector3.UnitY));
    }

    private IEnumerator<Wait> Duel()
    {
        var (swinger, hand) = Actor(ItemSetPieces.Swinger, 0f);
        var (victim, stand) = Actor(ItemSetPieces.Swinger + new Vector3(0.3f, 0f, -1.3f), 180f);
        while (true)
        {
            Place(victim, stand, ItemSetPieces.Swinger + new Vector3(0.3f, 0f, -1.3f), 180f);
            Place(swinger, hand, ItemSetPieces.Swinger, 0f);
            swinger.SetupPickupAbility(PickupType.SpikedBlunt, 3);
            yield return Wait.ForSeconds(1f);
            hand.Item(ButtonInteraction.Down);
            hand.Item(ButtonInteraction.Up);
            yield return Wait.ForSeconds(3f);
        }
    }

    private IEnumerator<Wait> Grenade(Vector3 from, Vector3 targets, PickupType type, float delay)
    {
        var (thrower, hand) = Actor(from, 0f);
        var left = Actor(targets + new Vector3(-1.1f, 0f, 0f), 180f);
        var right = Actor(targets + new Vector3(1.1f, 0f, 0f), 180f);
        yield return Wait.ForSeconds(delay);
        while (true)
        {
            Place(left.gamer, left.actor, targets + new Vector3(-1.1f, 0f, 0f), 180f);
            Place(right.gamer, right.actor, targets + new Vector3(1.1f, 0f, 0f), 180f);
            Place(thrower, hand, from, 0f);
            thrower.SetupPickupAbility(type, 3);
            yield return Wait.ForSeconds(0.5f);
            hand.Item(ButtonInteraction.Down);
            yield return Wait.ForSeconds(2.5f);
            hand.Item(ButtonInteraction.Up);
            yield return Wait.ForSeconds(4f);
        }
    }

    private IEnumerator<Wait> Bounce()
    {
        var start = ItemSetPieces.Trampoline + new Vector3(0f, 0f, 5f);
        var (jumper, legs) = Actor(start, 0f);
        while (true)
        {
            Place(jumper, legs, start, 0f);
            yield return Wait.ForSeconds(0.5f);
            // Start offset, pace and the 0.9 s of running together decide where the jumper ends
            // up, so change them together.
            legs.Run(0f, 0.6f);
            yield return Wait.ForSeconds(0.9f);
            legs.Stop();
            yield return Wait.ForSeconds(3.6f);
        }
    }

    private IEnumerator<Wait> CrateRun()
    {
        var start = ItemSetPieces.Crates + new Vector3(0f, 0f, 6f);
        var (runner, legs) = Actor(start, 0f);
        var props = new List<BreakableObject>();
        // Keeps props elsewhere in the scene out of the reset; the pile's own pieces stand within
        // about 2 units of this point. The list is gathered once, so a prop added later is not put
        // back.
        foreach (var prop in Engine.Scenes.FindAll<BreakableObject>())
            if (Vector3.Distance(prop.Transform.Position, Center + ItemSetPieces.Crates) < 4f) props.Add(prop);
        foreach (var prop in props) prop.Init(null, null);
        yield return Wait.ForSeconds(2f);
        while (true)
        {
            foreach (var prop in props) prop.Respawn();
            Place(runner, legs, start, 0f);
            yield return Wait.ForSeconds(0.5f);
            legs.Run(0f);
            yield return Wait.ForSeconds(1.6f);
            legs.Stop();
            yield return Wait.ForSeconds(6.9f);
        }
    }
}
