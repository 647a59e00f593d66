using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Tests.Animation;

/// <summary>A state behaviour that writes "enter/update/exit State" into a shared journal.</summary>
internal sealed class StateJournal(List<string> journal, bool updates = false) : AnimatorStateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => journal.Add($"enter {state.Name}");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { if (updates) journal.Add($"update {state.Name} {state.NormalizedTime:0.00}"); }
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => journal.Add($"exit {state.Name}");
}

/// <summary>Counts the animation events a clip calls on its object.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Steps;
    public float LastFloat;

    public void Step() => Steps++;

    public void Land(float height) => LastFloat = height;
}

/// <summary>An engine with the animation system and a "Hero" object with a "Body/Arm" bone chain.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public AnimationFixture()
    {
        Engine = new Engine();
        Engine.AddSystem(new AnimationSystem());
        Hero = Engine.CreateObject("Hero");
        Body = Hero.CreateChild("Body");
        Arm = Body.CreateChild("Arm");
        Arm.Transform.LocalPosition = new Vector3(0, 5, 0);
    }

    public Engine Engine { get; }
    public SceneObject Hero { get; }
    public SceneObject Body { get; }
    public SceneObject Arm { get; }

    public float BodyX => Body.Transform.LocalPosition.X;

    /// <summary>A looping one-second clip holding Body at x (and y = 2, keyed in every clip).</summary>
    public static Clip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new Clip(name, length, loop).Position("Body", (0, new Vector3(x, 2, 0)), (length, new Vector3(x, 2, 0)));

    public Animator AddAnimator(AnimatorController controller) => Hero.AddComponent<Animator>(a => a.Controller = controller);

    public void Dispose() => Engine.Dispose();
}
