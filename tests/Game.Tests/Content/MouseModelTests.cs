/*
 * Checks the mouse model's animator, bones and family variants in a headless engine. Mouse builds
 * a fresh host and one mouse for each test, which then sets animator parameters, lets simulated
 * time run and reads back the state, bone positions or renderer. Variants are built into the same
 * host as the player mouse so that their bounds and materials can be compared.
 */
using System.Numerics;
using Engine;
using Game.content;

namespace Game.Tests.Content;

public class MouseModelTests
{
    static (HeadlessHost host, GameObject mouse, Animator anim) Mouse(MouseLook look)
    {
        var host = new HeadlessHost(seed: 3);
        var mouse = MouseModel.Build(host.Runtime, look);
        return (host, mouse, mouse.GetComponent<Animator>()!);
    }

    [Fact]
    public void Every_state_is_reachable_by_the_game_parameters_and_comes_back()
    {
        var (host, _, a) = Mouse(MouseLook.Player);
        host.RunFrame();
        Assert.Equal("Locomotion", a.CurrentStateName);

        // Flags hold their state for as long as they are true, so each one has to be cleared
        // before the next, or Locomotion would not return. The 0.3 seconds leave time for the
        // change in either direction.
        foreach (var (flag, state) in new[] { (MouseAnimations.IsEating, "Eat"), (MouseAnimations.IsDrinking, "Drink"), (MouseAnimations.IsDigging, "Dig"), (MouseAnimations.IsRuining, "Ruin"), (MouseAnimations.IsFalling, "Fall") })
        {
            a.SetBool(flag, true);
            host.RunSeconds(0.3f);
            Assert.Equal(state, a.CurrentStateName);
            a.SetBool(flag, false);
            host.RunSeconds(0.3f);
            Assert.Equal("Locomotion", a.CurrentStateName);
        }
        // Triggers need no clearing: the state starts within one frame and ends by itself within
        // the following 0.8 seconds.
        foreach (var (trigger, state) in new[] { (MouseAnimations.Jump, "Jump"), (MouseAnimations.Attack, "Attack"), (MouseAnimations.TakeDamage, "TakeDamage") })
        {
            a.SetTrigger(trigger);
            host.RunFrame();
            Assert.Equal(state, a.CurrentStateName);
            host.RunSeconds(0.8f);
            Assert.Equal("Locomotion", a.CurrentStateName);
        }
        a.SetTrigger(MouseAnimations.Die);
        host.RunSeconds(1f);
        Assert.Equal("Die", a.CurrentStateName);
        a.SetTrigger(MouseAnimations.Respawn);
        host.RunFrame();
        Assert.Equal("Locomotion", a.CurrentStateName);
    }

    [Fact]
    public void The_mouth_bone_moves_with_the_head_while_drinking()
    {
        var (host, mouse, a) = Mouse(MouseLook.Player);
        mouse.Transform.Position = new Vector3(2, 0, 3);
        host.RunFrame();
        var mouth = a.GetBoneTransform(MouseModel.Mouth)!;
        var head = a.GetBoneTransform(MouseModel.Head)!;
        Assert.True(mouth.Position.Z > head.Position.Z, "the mouth sits in front of the head");
        // Vector3 is a value type, so this keeps the height from before the drink, while
        // mouth.Position is read afresh afterwards.
        var standing = mouth.Position;

        a.SetBool(MouseAnimations.IsDrinking, true);
        host.RunSeconds(0.5f);
        // The margin makes a real dip necessary: from a height of 0.30 the mouth must get below
        // 0.25.
        Assert.True(mouth.Position.Y < standing.Y - 0.05f, $"drinking lowers the mouth: {standing} -> {mouth.Position}");
    }

    [Fact]
    public void Family_variants_differ_by_size_and_tint_only()
    {
        var (host, player, _) = Mouse(MouseLook.Player);
        var child = MouseModel.Build(host.Runtime, MouseLook.Child, null, "Child");
        var spouse = MouseModel.Build(host.Runtime, MouseLook.Spouse, null, "Spouse");
        host.RunFrame();
        int parts = player.GetComponent<SkinnedMeshRenderer>()!.Parts.Count;
        Assert.Equal(parts, child.GetComponent<SkinnedMeshRenderer>()!.Parts.Count);
        // Extents are half sizes, but the ratio is the same as for full lengths: a player extent
        // of 0.5 needs a child below 0.35.
        Assert.True(child.GetComponent<SkinnedMeshRenderer>()!.WorldBounds.Extents.Z < player.GetComponent<SkinnedMeshRenderer>()!.WorldBounds.Extents.Z * 0.7f);
        Assert.NotEqual(player.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial, spouse.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial);
        // Feet on the ground: the model's lowest point is at its root.
        Assert.InRange(player.GetComponent<SkinnedMeshRenderer>()!.WorldBounds.Min.Y, -0.03f, 0.03f);
    }
}
