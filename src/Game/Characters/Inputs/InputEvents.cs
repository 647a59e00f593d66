using System.Numerics;

namespace ToppleRush.Game.Characters.Inputs;

/// <summary>Jump button pressed (true) or released (false).</summary>
public delegate void JumpEvent(bool jump);

/// <summary>Dash button pressed or released.</summary>
public delegate void DashEvent(bool dash);

/// <summary>Spurt button pressed or released.</summary>
public delegate void SpurtEvent(bool hasSpurt);

/// <summary>The pickup-ability button went down or up.</summary>
public delegate void UseAbilityEvent(ButtonInteraction interaction);

/// <summary>The aiming stick of the pickup-ability button.</summary>
public delegate void UseJoystickAbilityEvent(Vector2 inputs);
