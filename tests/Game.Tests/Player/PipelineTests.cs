/*
 * Checks how PlayerBrain turns input flags into commands: which run, which are refused, and when a
 * flag is cleared. Spawn creates a player and swaps its eat command for a Lasting, which counts
 * its calls and runs for a chosen time. Tests set the static flags in Ondrix.Input, step the host
 * in frames of 0.1 s, and then compare the counters, the interrupt list and the flags.
 */
using Engine;
using Game.player;
using In = Ondrix.Input;

namespace Game.Tests.Player;

public class PipelineTests : PlayerTestBase
{
    /// <summary>A lasting, undoable action that records what the pipeline asked of it.</summary>
    sealed class Lasting : PlayerCommand
    {
        public int executes, undos;
        public bool succeed = true;
        public Lasting(float interval, bool undoable)
        {
            executeInterval = interval;
            isUndoable = undoable;
        }
        /// <summary>
        /// A refusal returns before the count and before OnExecute, so it leaves no trace and the
        /// command does not start running.
        /// </summary>
        public override bool TryExecute()
        {
            if (!succeed) return false;
            executes++;
            OnExecute();
            return true;
        }
        public override bool TryUndo()
        {
            // An undo is accepted only while the command runs, so the counter shows undos that
            // really ended something.
            if (!IsExecuting) return false;
            undos++;
            OnUndo();
            return true;
        }
    }

    PlayerBrain brain = null!;
    Lasting eat = null!;
    readonly List<string> interrupts = new();

    void Spawn()
    {
        var sp = AddSpawner();
        host.RunFrame();
        brain = Of<PlayerBrain>(sp);
        eat = new Lasting(1f, undoable: true);
        brain.eatCommand = eat;
        // Records the end of a command under a short name; the tests use the list to see that an
        // end is reported once, whether by time or by undo.
        brain.commandInterruptEvent += c => interrupts.Add(c == eat ? "eat" : c.GetType().Name);
        // Set after the spawn frame. At 0.1 s a frame, the 1 s eat command spans about ten frames,
        // which the frame counts in the tests rely on.
        host.FrameStep = 0.1f;
    }

    [Fact]
    public void A_lasting_command_holds_movement_and_refuses_the_others_whose_presses_are_lost()
    {
        Spawn();
        var body = brain.Transform;
        In.isEatPressed = true;
        host.RunFrame();
        Assert.True(brain.IsCommandExecuting);
        Assert.False(In.isEatPressed);

        var before = body.Position;
        // The axis stays at 1 for the rest of the test, so the player walks by itself once the
        // command ends, while the jump and eat presses are spent during it.
        In.vertAxis = 1;
        In.isJumpPressed = true;
        In.isEatPressed = true;
        host.RunFrame();
        // Height is left out, because walking changes only the horizontal position.
        Assert.Equal((before.X, before.Z), (body.Position.X, body.Position.Z));
        Assert.False(In.isJumpPressed);
        Assert.Equal(1, eat.executes);

        host.RunFrames(9);   // 1 s in all: the interval ends exactly once
        Assert.Equal(new[] { "eat" }, interrupts);
        Assert.False(brain.IsCommandExecuting);
        host.RunFrame();
        Assert.True(System.Numerics.Vector3.Distance(body.Position, before) > 0.5f, "walks again once the command ended");
        Assert.IsType<PlayerMoveCommand>(brain.curCommand);
    }

    [Fact]
    public void Undo_before_the_interval_step_wins_even_in_the_last_frame()
    {
        Spawn();
        In.isEatPressed = true;
        host.RunFrames(9);   // cooldown at 0.9 of 1 s: this frame's interval step would end it
        In.isUndoPressed = true;
        host.RunFrame();
        Assert.Equal(1, eat.undos);
        // One entry shows that the undo reported the end and that the interval step of the same
        // frame did not report it again.
        Assert.Equal(new[] { "eat" }, interrupts);
        Assert.False(In.isUndoPressed);

        In.isUndoPressed = true;   // nothing executing: the flag is only cleared
        host.RunFrame();
        Assert.False(In.isUndoPressed);
        Assert.Equal(1, eat.undos);
    }

    [Fact]
    public void Held_attack_waits_for_the_running_command_and_then_executes()
    {
        Spawn();
        var attack = new Lasting(0.5f, undoable: false);
        brain.attackCommand = attack;
        In.isEatPressed = true;
        host.RunFrame();
        In.isAttackPressed = true;
        // Six frames in, eat is still running, so the attack must not have started. Six more pass
        // the end of eat but are too few for the 0.5 s attack to finish and start a second time.
        host.RunFrames(5);
        Assert.Equal(0, attack.executes);
        host.RunFrames(6);
        Assert.Equal(1, attack.executes);
        // Unlike the eat press, the attack flag stands for a held button and is not cleared when
        // the command executes.
        Assert.True(In.isAttackPressed);
    }

    [Fact]
    public void A_dead_player_does_nothing_and_keeps_its_presses()
    {
        Spawn();
        // 1000 damage is far more than the player's health, so the player is dead before the flags
        // are set.
        brain.GetComponent<PlayerDamageTaker>()!.TakeDamage(null, 1000, false);
        In.isEatPressed = true;
        In.isUpgradePressed = true;
        host.RunFrame();
        Assert.True(In.isEatPressed && In.isUpgradePressed);
        host.RunSeconds(2.1f);   // respawned: the press acts in the first frame after
        Assert.False(In.isEatPressed || In.isUpgradePressed);
        Assert.Equal(1, eat.executes);
    }

    [Fact]
    public void Sleep_requests_stay_until_the_sleep_succeeds_and_missing_actions_clear_their_flags()
    {
        Spawn();
        // With succeed off, TryExecute refuses on each try, which shows whether the request
        // outlives a failed sleep.
        var sleep = new Lasting(0, undoable: false) { succeed = false };
        brain.sleepCommand = sleep;
        In.isSleepAction = true;
        In.isSleepPressed = true;
        In.isDrinkPressed = In.isRuinPressed = In.isSceneChangePressed = In.isMakeEatPressed = true;
        host.RunFrames(3);
        Assert.True(In.isSleepAction);
        // The presses are cleared within these frames although no sleep has succeeded, while
        // isSleepAction is kept as a lasting request.
        Assert.False(In.isSleepPressed || In.isDrinkPressed || In.isRuinPressed || In.isSceneChangePressed || In.isMakeEatPressed);
        sleep.succeed = true;
        host.RunFrame();
        Assert.False(In.isSleepAction);
        Assert.Equal(1, sleep.executes);
    }

    [Fact]
    public void Every_component_is_initialised_before_the_spawn_is_announced()
    {
        bool movedInited = false;
        // Subscribed before the spawner is added, or the event would be missed. The flag starts as
        // false, so the test also fails if no spawn is announced.
        Reg.PlayerSpawnEvent += p => movedInited = p.GetComponent<PlayerMove>()!.isInited && p.GetComponent<PlayerBrain>()!.moveCommand != null;
        AddSpawner();
        host.RunFrame();
        Assert.True(movedInited);
        Assert.DoesNotContain(rt.Log.Recent, e => e.Message.StartsWith("SendMessage"));
    }
}
