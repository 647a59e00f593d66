using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// A bot in the lobby: wanders from point to point; at each it either stays half a minute, hopping and turning to a
/// new heading every 2 s, or heads for an abyss and drops out of the lobby until the round puts it back.
/// </summary>
public sealed class LobbyBotLogic : Behaviour, IBotLogic, IStepUpdate
{
    public const float JumpInputDelay = 2.0f;
    public const float EndJumpingDelay = 30.0f;

    private Gamer? gamer;
    private ISpawnManager? spawnManager;
    private bool isReachedTargetPoint, jumpAndRotate, isJumping;
    private float nextJumpTime, endJumpingTime;
    private float targetRotation;
    private bool forceMove;
    private float forceMoveYRotation;
    private bool isPaused;

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    public bool IsStaying => jumpAndRotate;

    public void Init(Gamer gamer, ISpawnManager spawnManager)
    {
        this.gamer = gamer;
        this.spawnManager = spawnManager;
    }

    public void ChangeBotType(BotType newBotType) { }
    public BotType GetBotType() => BotType.Default;
    public void OnToggleInputs(bool status) { }
    public bool IsDashing() => false;
    public bool IsJumping() => isJumping;
    public bool CanMove() => !isReachedTargetPoint;
    private readonly NavigationPoint abyss = new(Vector3.Zero);

    public NavigationPoint GetNextPoint() => RaceBotLogic.NextPoint(gamer!, spawnManager!, forceMove, abyss);

    /// <summary>At a point: stay and hop (heads), or leave for an abyss (tails).</summary>
    public void OnReachPoint()
    {
        if (Engine.Random.Range(0, 2) == 1)
        {
            isReachedTargetPoint = true;
            jumpAndRotate = true;
            endJumpingTime = Now + EndJumpingDelay;
            nextJumpTime = Now + JumpInputDelay;
            targetRotation = Engine.Random.Range(-180f, 180f);
        }
        else forceMove = true;
    }

    public void StepUpdate()
    {
        if (isPaused || !jumpAndRotate) return;
        float now = Now;
        if (now >= endJumpingTime)
        {
            isReachedTargetPoint = false;
            jumpAndRotate = false;
            isJumping = false;
        }
        else if (now >= nextJumpTime)
        {
            isJumping = true;
            nextJumpTime = now + JumpInputDelay;
            targetRotation = Engine.Random.Range(-180f, 180f);
        }
        else isJumping = false;
    }

    public bool ForceRotation(out float rotation)
    {
        if (jumpAndRotate)
        {
            rotation = targetRotation;
            return true;
        }
        rotation = forceMove && isJumping ? forceMoveYRotation : 0f;
        return forceMove && isJumping;
    }

    public bool ForceMove() => forceMove;

    /// <summary>At the abyss: keep jumping straight on along the heading, and move the bot's own object out of the way.</summary>
    public void OnReachForcePoint(float lookY)
    {
        isJumping = true;
        forceMoveYRotation = lookY;
        isReachedTargetPoint = true;
        if (gamer != null) gamer.Transform.Position = new Vector3(0f, -10f, 0f);
    }

    public void OnReset()
    {
        forceMove = false;
        isJumping = false;
        isReachedTargetPoint = false;
    }

    public bool JumpByAverageVelocity() => false;
    public void SetPause(bool isPause) => isPaused = isPause;
}
