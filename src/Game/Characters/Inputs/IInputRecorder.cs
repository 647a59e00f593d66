using System.Numerics;

namespace ToppleRush.Game.Characters.Inputs;

/// <summary>What the player's input reports for recording tracks; the recorder implements it.</summary>
public interface IInputRecorder
{
    void RecordJump(bool jump);
    void RecordMove(Vector2 move);
    void RecordDash(bool dash);
    void RecordSpurt(bool spurt);
    void RecordRealMove(Vector2 realMove);
    void RecordRotY(float rotY);
    void OnGamerSpawn(Gamer gamer);
}
