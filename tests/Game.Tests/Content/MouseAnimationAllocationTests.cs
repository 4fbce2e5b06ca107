/*
 * Holds the mouse's jump animation to zero managed allocations, measuring two jumps after a first
 * one has warmed it up.
 */
using Engine;
using Game.content;

namespace Game.Tests.Content;

public class MouseAnimationAllocationTests
{
    [Fact]
    public void Posing_the_mouse_through_a_jump_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(seed: 1);
        var anim = MouseModel.Build(host.Runtime, MouseLook.Player, null, "M").GetComponent<Animator>()!;
        void Jump() { anim.SetTrigger(MouseAnimations.Jump); host.RunFrames(60); }
        Jump(); // warm every state and transition once
        // The counter is per thread, so work on other threads doesn't show in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Jump();
        Jump();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
