/*
 * Builds the one animation controller that mice share and supplies the pose functions its states
 * play. Create runs once, as the initialiser of Controller, and registers parameters, states and
 * transitions. Game components steer it by writing the parameters named by the constants;
 * conditions and triggers choose the state, and that state's pose method turns the time and floats
 * in its PoseContext into bone moves, rotations and scales. The pose methods keep nothing between
 * calls, so whatever differs from mouse to mouse must come in through the context.
 */
using Engine;

namespace Game.content;

/// <summary>
/// The mouse's state machine: locomotion blended by "speed", jump and fall, the busy loops (eat,
/// drink, dig, ruin) on their flags, and the one-shots on triggers. All poses are made in code.
/// </summary>
public static class MouseAnimations
{
    // Parameters the game's components write.
    public const string Speed = "speed", VertSpeed = "vertSpeed", IsFalling = "isFalling", Jump = "Jump",
        IsEating = "isEating", IsDrinking = "isDrinking", IsDigging = "isDigging", IsRuining = "isRuining",
        Attack = "Attack", TakeDamage = "TakeDamage", Die = "Die", Respawn = "Respawn", IsSleeping = "isSleeping";

    /// <summary>One shared definition; every mouse animator reads it.</summary>
    public static AnimatorController Controller { get; } = Create();

    static float S(float x) => MathF.Sin(x);

    /// <summary>
    /// Runs while the static fields are still being set, in textual order, so the leg lists further
    /// down are null here. It may pass pose methods on as delegates, but must not read those lists
    /// itself.
    /// </summary>
    static AnimatorController Create()
    {
        // Each name is declared with the kind its users expect: floats for Rate and the poses,
        // bools for If and IfNot, triggers for Trigger and the any-state entries. A new constant
        // needs its declaration here too.
        var c = new AnimatorController("Mouse")
            .AddFloat(Speed).AddFloat(VertSpeed).AddBool(IsFalling).AddTrigger(Jump)
            .AddBool(IsEating).AddBool(IsDrinking).AddBool(IsDigging).AddBool(IsRuining)
            .AddTrigger(Attack).AddTrigger(TakeDamage).AddTrigger(Die).AddTrigger(Respawn).AddBool(IsSleeping);

        // The rate is 0.6 at speed 0, 3 at speed 1 and stops growing at 4.2 from speed 1.5.
        var move = c.AddState("Locomotion", Locomotion);
        // The gait's phase runs faster as the mouse speeds up; standing still it only breathes.
        move.Rate = a => 0.6f + 2.4f * Math.Clamp(a.GetFloat(Speed), 0, 1.5f);
        var jump = c.AddState("Jump", JumpPose, loop: false, length: 0.3f);
        var fall = c.AddState("Fall", FallPose);
        var eat = c.AddState("Eat", EatPose);
        var drink = c.AddState("Drink", DrinkPose);
        var dig = c.AddState("Dig", DigPose);
        var ruin = c.AddState("Ruin", RuinPose);
        var sleep = c.AddState("Sleep", SleepPose);
        var attack = c.AddState("Attack", AttackPose, loop: false, length: 0.45f);
        var hurt = c.AddState("TakeDamage", HurtPose, loop: false, length: 0.35f);
        var dead = c.AddState("Die", DiePose, loop: false, length: 0.6f);

        c.AddAnyState(dead, Die, 0.1f, dead);
        c.AddAnyState(hurt, TakeDamage, 0.05f, dead);
        c.AddAnyState(attack, Attack, 0.05f, dead);
        // Unlike attack and hurt, dead gets no exit at its end; Respawn is its way back to
        // locomotion.
        c.AddTransition(dead, move, 0.35f, AnimatorCondition.Trigger(Respawn));

        c.AddTransition(move, jump, 0.05f, AnimatorCondition.Trigger(Jump));
        // A jump that has played through while the mouse is falling goes on to fall; otherwise the
        // plain exit below returns it to locomotion, from where a later fall is still caught.
        c.AddTransition(new AnimatorTransition { From = jump, To = fall, FadeDuration = 0.15f, ExitTime = 1f, Conditions = new[] { AnimatorCondition.If(IsFalling) } });
        c.AddExit(jump, move, 0.15f);
        c.AddTransition(move, fall, 0.2f, AnimatorCondition.If(IsFalling));
        c.AddTransition(fall, move, 0.12f, AnimatorCondition.IfNot(IsFalling));

        // Busy loops connect only to locomotion, so going from eating to drinking means clearing
        // one flag, passing through locomotion and entering on the other. Jump has no transition
        // from these states, so it cannot start out of them.
        foreach (var (state, flag) in new[] { (eat, IsEating), (drink, IsDrinking), (dig, IsDigging), (ruin, IsRuining), (sleep, IsSleeping) })
        {
            c.AddTransition(move, state, 0.2f, AnimatorCondition.If(flag));
            c.AddTransition(state, move, 0.2f, AnimatorCondition.IfNot(flag));
        }
        // Both return to locomotion whatever came before; a busy flag that is still set then leads
        // back into its loop.
        foreach (var s in new[] { attack, hurt }) c.AddExit(s, move, 0.15f);
        c.DefaultState = move;
        return c;
    }

    /// <summary>
    /// The body swells by 1.5% at depth 1, in x and y only. Depth leaves the ears alone; their
    /// different rates and offset keep them from twitching in step.
    /// </summary>
    static void Breathe(Pose p, float clock, float depth = 1f)
    {
        float b = S(clock * 2.4f) * 0.015f * depth;
        p.Scale(MouseModel.Body, new(1 + b, 1 + b, 1));
        p.Rotate(MouseModel.EarL, 0, 0, S(clock * 1.3f) * 4);
        p.Rotate(MouseModel.EarR, 0, 0, -S(clock * 1.1f + 1) * 4);
    }

    /// <summary>
    /// Each segment trails the one before by 0.8 radians and swings wider (14, 18, 22), so a wave
    /// runs to the tip. An amount of 0 leaves just the fixed pitches, which jump, hurt and die use
    /// as a still tail.
    /// </summary>
    static void TailSway(Pose p, float phase, float amount)
    {
        p.Rotate(MouseModel.Tail1, -8, S(phase) * 14 * amount, 0);
        p.Rotate(MouseModel.Tail2, 6, S(phase - 0.8f) * 18 * amount, 0);
        p.Rotate(MouseModel.Tail3, 10, S(phase - 1.6f) * 22 * amount, 0);
    }

    static void Locomotion(Pose p, in PoseContext c)
    {
        // Speed 0.25 gives walk 0.5, run 0 and a swing of 14 degrees; 0.75 gives 1, 0.5 and 39.
        // From speed 1 the swing stays at 50 and only the state's rate still rises.
        float speed = Math.Clamp(c.Float(Speed), 0, 1.5f);
        float walk = Math.Clamp(speed / 0.5f, 0, 1);          // 0 idle .. 1 walk
        float run = Math.Clamp((speed - 0.5f) / 0.5f, 0, 1);  // walk .. run
        float ph = c.Time * MathF.Tau * 1.6f;
        float swing = walk * (28 + 22 * run);
        // Diagonal pairs move together at a walk; the run brings the front and back pairs together (a bound).
        float back = ph + MathF.PI * (1 - run);
        p.Rotate(MouseModel.LegFL, -S(ph) * swing, 0, 0);
        p.Rotate(MouseModel.LegBR, -S(back) * swing, 0, 0);
        p.Rotate(MouseModel.LegFR, S(ph) * swing, 0, 0);
        p.Rotate(MouseModel.LegBL, S(back) * swing, 0, 0);
        // The absolute sine lifts the body twice per leg cycle, by at most 0.065 at a full run.
        float bob = MathF.Abs(S(ph)) * (0.025f * walk + 0.04f * run);
        p.Move(MouseModel.Body, new(0, bob, 0));
        p.Rotate(MouseModel.Body, S(ph * 2) * 4 * run, 0, 0);
        // Idle: the head looks about now and then.
        float look = (1 - walk) * S(c.Clock * 0.7f) * 18;
        p.Rotate(MouseModel.Head, (1 - walk) * S(c.Clock * 0.5f) * 5 - 4 * run, look, 0);
        p.Rotate(MouseModel.EarL, -20 * run, 0, 0);
        p.Rotate(MouseModel.EarR, -20 * run, 0, 0);
        Breathe(p, c.Clock, 1 - walk * 0.5f);
        TailSway(p, c.Clock * 2f + ph * 0.5f, 0.5f + walk);
    }

    // Poses run every frame: their bone lists are made once.
    static readonly string[] BackLegs = { MouseModel.LegBL, MouseModel.LegBR };
    static readonly string[] FrontLegs = { MouseModel.LegFL, MouseModel.LegFR };
    static readonly string[] AllLegs = { MouseModel.LegFL, MouseModel.LegFR, MouseModel.LegBL, MouseModel.LegBR };

    static void JumpPose(Pose p, in PoseContext c)
    {
        float t = c.Normalized;
        // Rises to 1 at t = 0.4 and is back at 0 at the end. The body thus dips to -0.06 at 0.4
        // and finishes at +0.05, stretched out for the blend into fall.
        float crouch = t < 0.4f ? t / 0.4f : 1 - (t - 0.4f) / 0.6f;
        p.Move(MouseModel.Body, new(0, -0.08f * crouch + 0.05f * t, 0));
        p.Rotate(MouseModel.Body, -18 * t, 0, 0);
        foreach (var leg in BackLegs) p.Rotate(leg, 40 * t, 0, 0);
        foreach (var leg in FrontLegs) p.Rotate(leg, -35 * t, 0, 0);
        TailSway(p, 0, 0);
        p.Rotate(MouseModel.Tail1, 20 * t, 0, 0);
    }

    static void FallPose(Pose p, in PoseContext c)
    {
        // The clamp limits the body's pitch to 10 degrees either way, however fast the fall.
        float v = Math.Clamp(c.Float(VertSpeed), -1, 1);
        p.Rotate(MouseModel.Body, 10 * v, 0, 0);
        p.Rotate(MouseModel.LegFL, -30, 0, -15); p.Rotate(MouseModel.LegFR, -30, 0, 15);
        p.Rotate(MouseModel.LegBL, 25, 0, -15); p.Rotate(MouseModel.LegBR, 25, 0, 15);
        p.Rotate(MouseModel.EarL, -25, 0, -10); p.Rotate(MouseModel.EarR, -25, 0, 10);
        TailSway(p, c.Clock * 6, 0.6f);
        p.Rotate(MouseModel.Tail1, -25, 0, 0);
    }

    static void EatPose(Pose p, in PoseContext c)
    {
        float chew = S(c.Time * 14);
        p.Rotate(MouseModel.Body, -12, 0, 0);
        p.Move(MouseModel.Body, new(0, 0.03f, -0.03f));
        p.Rotate(MouseModel.Head, 22 + chew * 6, 0, 0);
        p.Rotate(MouseModel.LegFL, -40 + chew * 8, 0, 10);
        // The opposite sign of chew makes the paws work in turn.
        p.Rotate(MouseModel.LegFR, -40 - chew * 8, 0, -10);
        Breathe(p, c.Clock);
        TailSway(p, c.Clock * 2, 0.6f);
    }

    /// <summary>Curled up on its belly, nose tucked towards the tail, breathing slow.</summary>
    static void SleepPose(Pose p, in PoseContext c)
    {
        p.Move(MouseModel.Body, new(0, -0.12f, 0));
        p.Rotate(MouseModel.Body, 0, 0, 6);
        p.Rotate(MouseModel.Head, 28, -35, 10);
        foreach (var leg in AllLegs) p.Rotate(leg, -70, 0, 0);
        p.Rotate(MouseModel.EarL, -35, 0, -15); p.Rotate(MouseModel.EarR, -35, 0, 15);
        p.Rotate(MouseModel.Tail1, 5, -60, 0);
        p.Rotate(MouseModel.Tail2, 0, -55, 0);
        p.Rotate(MouseModel.Tail3, 0, -50, 0);
        // Takes the place of Breathe: twice the swell at under half the rate, with the ears left
        // still.
        float b = S(c.Clock * 1.1f) * 0.03f;
        p.Scale(MouseModel.Body, new(1 + b, 1 + b, 1));
    }

    static void DrinkPose(Pose p, in PoseContext c)
    {
        float lap = S(c.Time * 9);
        p.Rotate(MouseModel.Body, 14, 0, 0);
        p.Rotate(MouseModel.Head, 30 + lap * 5, 0, 0);
        p.Rotate(MouseModel.LegFL, 12, 0, 0); p.Rotate(MouseModel.LegFR, 12, 0, 0);
        p.Move(MouseModel.Body, new(0, -0.04f, 0));
        TailSway(p, c.Clock * 1.5f, 0.5f);
    }

    static void DigPose(Pose p, in PoseContext c)
    {
        float ph = c.Time * 16;
        p.Rotate(MouseModel.Body, 18, 0, 0);
        p.Move(MouseModel.Body, new(0, -0.03f, 0));
        p.Rotate(MouseModel.Head, 20, 0, 0);
        p.Rotate(MouseModel.LegFL, -20 + S(ph) * 45, 0, 0);
        // Half a cycle apart: one paw is at 25 degrees while the other is at -65.
        p.Rotate(MouseModel.LegFR, -20 + S(ph + MathF.PI) * 45, 0, 0);
        p.Rotate(MouseModel.LegBL, -15, 0, 0); p.Rotate(MouseModel.LegBR, -15, 0, 0);
        TailSway(p, c.Clock * 5, 1.2f);
    }

    static void RuinPose(Pose p, in PoseContext c)
    {
        float gnaw = S(c.Time * 11);
        p.Rotate(MouseModel.Body, 8, 0, 0);
        // Quick gnawing in pitch and roll rides on a slower sweep from side to side.
        p.Rotate(MouseModel.Head, 18 + gnaw * 4, S(c.Time * 3) * 20, gnaw * 6);
        p.Rotate(MouseModel.LegFL, -15, 0, 0); p.Rotate(MouseModel.LegFR, -15, 0, 0);
        TailSway(p, c.Clock * 3, 0.8f);
    }

    static void AttackPose(Pose p, in PoseContext c)
    {
        float t = c.Normalized;
        // Peaks at t = 0.35 and returns to 0, so the strike is quicker than the recovery and the
        // pose ends neutral.
        float lunge = t < 0.35f ? t / 0.35f : 1 - (t - 0.35f) / 0.65f;
        p.Move(MouseModel.Body, new(0, 0.02f * lunge, 0.18f * lunge));
        p.Rotate(MouseModel.Body, -10 * lunge, 0, 0);
        // The second term sets in above a lunge of 0.6, easing the head from -15 to -13 degrees at
        // the peak.
        p.Rotate(MouseModel.Head, -25 * lunge + 30 * MathF.Max(0, lunge - 0.6f), 0, 0);
        p.Rotate(MouseModel.LegFL, -50 * lunge, 0, 0); p.Rotate(MouseModel.LegFR, -45 * lunge, 0, 0);
        p.Rotate(MouseModel.LegBL, 30 * lunge, 0, 0); p.Rotate(MouseModel.LegBR, 30 * lunge, 0, 0);
        p.Rotate(MouseModel.EarL, -30 * lunge, 0, 0); p.Rotate(MouseModel.EarR, -30 * lunge, 0, 0);
    }

    static void HurtPose(Pose p, in PoseContext c)
    {
        // Half a sine: 0 at the start, 1 midway, 0 at the end. The Min keeps k from turning
        // negative should the time run past the end.
        float k = S(MathF.Min(c.Normalized, 1) * MathF.PI);
        p.Move(MouseModel.Body, new(0, 0.03f * k, -0.12f * k));
        p.Rotate(MouseModel.Body, -16 * k, S(c.Time * 40) * 5 * k, 0);
        p.Rotate(MouseModel.Head, -20 * k, 0, 0);
        p.Rotate(MouseModel.EarL, -40 * k, 0, -20 * k); p.Rotate(MouseModel.EarR, -40 * k, 0, 20 * k);
        TailSway(p, 0, 0);
        p.Rotate(MouseModel.Tail1, -30 * k, 0, 0);
    }

    static void DiePose(Pose p, in PoseContext c)
    {
        float t = c.Normalized;
        // Smoothstep: t = 0.25 gives about 0.16, 0.5 gives 0.5, 1 gives 1. It does not come back
        // to 0, so the pose ends with the mouse on its side.
        float e = t * t * (3 - 2 * t);
        p.Move(MouseModel.Body, new(0.05f * e, -0.18f * e, 0));
        p.Rotate(MouseModel.Body, 0, 0, 88 * e);
        foreach (var leg in AllLegs) p.Rotate(leg, 0, 0, -25 * e);
        p.Rotate(MouseModel.Head, 10 * e, 0, 10 * e);
        p.Rotate(MouseModel.EarL, -30 * e, 0, 0); p.Rotate(MouseModel.EarR, -30 * e, 0, 0);
        TailSway(p, 0, 0);
    }
}
