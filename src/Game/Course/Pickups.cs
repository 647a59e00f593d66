using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;

namespace ToppleRush.Game.Course;

/// <summary>An item bubble: hands its ability and charges to an upright character (a ragdoll runs through it).</summary>
public sealed class Pickups : BasePickup
{
    public PickupType pickupType { get; set; } = PickupType.SpikedBlunt;
    public int charges { get; set; } = 1;

    public override bool TryPicked(Gamer gamer) => gamer.SetupPickupAbility(pickupType, charges);
}
