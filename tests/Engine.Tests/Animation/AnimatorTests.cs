/*
 * Drives an Animator through a small state machine on a headless host and checks parameters, state
 * changes and the resulting bone positions. Each test calls Creature for its own rig and
 * controller, sets parameters, advances frames through the host, then reads the state name or the
 * mouth's world position. The parameter test alone runs no frames, since setting and reading
 * values needs none. Expected positions and waiting times follow from the bone offsets, fade times
 * and state lengths chosen in Creature, so they must change together.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    // A small creature: a root with a head bone and a mouth bone 1 unit in front of the head.
    static (HeadlessHost host, Animator anim, Rig rig, Transform mouth) Creature()
    {
        var host = Rt.Host();
        var rt = host.Runtime;
        var model = new GameObject(rt, "Model");
        var rig = model.AddComponent<Rig>();
        var head = new GameObject(rt, "Head", model.Transform).Transform;
        // The offsets make poses easy to work out: at rest the mouth is at (0, 1, 1), and a 90
        // degree pitch of the head turns its (0, 0, 1) offset into (0, -1, 0), putting it at (0,
        // 0, 0).
        head.LocalPosition = new Vector3(0, 1, 0);
        var mouth = new GameObject(rt, "Mouth", head).Transform;
        mouth.LocalPosition = new Vector3(0, 0, 1);
        rig.AddBone("Head", head);
        rig.AddBone("Mouth", mouth);

        var c = new AnimatorController("Test").AddFloat("speed").AddBool("isEating").AddTrigger("Attack").AddTrigger("Die").AddTrigger("Respawn");
        var idle = c.AddState("Idle", (Pose p, in PoseContext ctx) => p.Rotate("Head", 0, 0, 0));
        var eat = c.AddState("Eat", (Pose p, in PoseContext ctx) => p.Rotate("Head", 90, 0, 0)); // nose straight down
        var attack = c.AddState("Attack", (Pose p, in PoseContext ctx) => p.Move("Head", new Vector3(0, 0, 0.5f)), loop: false, length: 0.5f);
        var dead = c.AddState("Die", (Pose p, in PoseContext ctx) => p.Rotate("Head", 0, 0, 90), loop: false, length: 0.3f);
        c.AddTransition(idle, eat, 0.2f, AnimatorCondition.If("isEating"));
        c.AddTransition(eat, idle, 0.2f, AnimatorCondition.IfNot("isEating"));
        // Passing dead last keeps this transition from firing while dying, so a waiting Attack
        // cannot interrupt death; only Respawn leads out of that state.
        c.AddAnyState(attack, "Attack", 0f, dead);
        c.AddAnyState(dead, "Die", 0f, dead);
        c.AddExit(attack, idle, 0f);
        c.AddTransition(dead, idle, 0f, AnimatorCondition.Trigger("Respawn"));

        // The animator sits apart from the model, as on the player whose model is detached.
        var brain = new GameObject(rt, "Brain");
        var anim = brain.AddComponent<Animator>();
        anim.Controller = c;
        anim.Target = rig;
        return (host, anim, rig, mouth);
    }

    /// <summary>
    /// Compares by distance because blended rotations leave small float errors; the expected point
    /// comes first.
    /// </summary>
    static void Near(Vector3 e, Vector3 a, float tol = 1e-3f) => Assert.True(Vector3.Distance(e, a) < tol, $"expected {e}, got {a}");

    [Fact]
    public void Parameters_by_name_ignore_unknown_names_and_wrong_types()
    {
        var (_, a, _, _) = Creature();
        a.SetFloat("speed", 0.7f);
        Assert.Equal(0.7f, a.GetFloat("speed"));
        a.SetFloat("nosuch", 3);               // ignored
        a.SetBool("speed", true);              // wrong type: ignored
        a.SetTrigger("isEating");              // a bool, not a trigger: ignored
        Assert.Equal(0f, a.GetFloat("nosuch"));
        Assert.Equal(0.7f, a.GetFloat("speed"));
        Assert.False(a.GetBool("isEating"));
        Assert.False(a.IsTriggerSet("isEating"));
        Assert.False(a.HasParameter("nosuch"));

        a.SetTrigger("Attack");
        Assert.True(a.IsTriggerSet("Attack"));
        a.ResetTrigger("Attack");
        Assert.False(a.IsTriggerSet("Attack"));
    }

    [Fact]
    public void States_change_on_flags_and_triggers_and_one_shots_return()
    {
        var (host, a, _, _) = Creature();
        host.RunFrame();
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetBool("isEating", true);
        host.RunFrame();
        Assert.Equal("Eat", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        // 0.3 s outlasts the 0.2 s fade; the state name had already switched on the fade's first
        // frame.
        host.RunSeconds(0.3f);
        Assert.False(a.IsInTransition);

        a.SetTrigger("Attack");                // from any state; the trigger is used up
        host.RunFrame();
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Attack"));
        // Cleared before the attack ends, or Idle would lead straight back to Eat and the final
        // name would not be Idle.
        a.SetBool("isEating", false);
        host.RunSeconds(0.6f);                 // the one-shot plays out and goes back
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Die");
        host.RunFrame();
        Assert.Equal("Die", a.CurrentStateName);
        a.SetTrigger("Attack");                // nothing interrupts dying
        host.RunSeconds(1f);
        Assert.Equal("Die", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Attack")); // unused triggers wait, as the usual animator does
        // The waiting Attack is dropped first, since it could fire as soon as Respawn leaves Die.
        a.ResetTrigger("Attack");
        a.SetTrigger("Respawn");
        host.RunFrame();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Bone_world_pose_follows_the_state_after_the_frame_and_cross_fades()
    {
        var (host, a, rig, mouth) = Creature();
        // Moving the model off the origin shows that bone positions follow the rig, not the
        // separate object holding the animator.
        rig.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrame();
        Near(new Vector3(5, 1, 1), mouth.Position);          // at rest the mouth is ahead of the head
        Assert.Same(mouth, a.GetBoneTransform("Mouth"));
        Assert.Null(a.GetBoneTransform("Tail"));

        a.SetBool("isEating", true);
        host.FrameStep = 0.1f;
        host.RunFrame();                                      // half way through the 0.2 s fade
        var half = mouth.Position;
        // A 45 degree turn puts the mouth at 1 - 0.707 = 0.29, well inside these loose bounds,
        // which rule out both end poses.
        Assert.True(half.Y < 1 - 0.2f && half.Y > 0.1f, $"half way {half}");
        host.RunFrames(3);
        Near(new Vector3(5, 0, 0), mouth.Position);           // head turned nose down: the mouth is below it

        a.SetBool("isEating", false);
        host.RunFrames(3);
        Near(new Vector3(5, 1, 1), mouth.Position);           // back at rest, nothing left over
        // Exact equality, without tolerance: returning to Idle must leave no residue of the eating
        // rotation on the bone.
        Assert.Equal(Quaternion.Identity, rig.Bone("Head")!.LocalRotation);
    }

    [Fact]
    public void Disabled_animators_leave_the_pose_alone()
    {
        var (host, a, _, mouth) = Creature();
        // The flag is set before disabling and keeps its value, so enabling alone later starts the
        // move to Eat; 0.5 s then covers the whole fade.
        a.SetBool("isEating", true);
        a.Enabled = false;
        host.RunSeconds(0.5f);
        Near(new Vector3(0, 1, 1), mouth.Position);
        a.Enabled = true;
        host.RunSeconds(0.5f);
        Near(new Vector3(0, 0, 0), mouth.Position);
    }
}
