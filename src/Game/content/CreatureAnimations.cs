/*
 * Builds one shared animator controller for each of three body plans and holds the pose functions
 * they call. Create wires the same states, triggers and "speed" parameter for all of them, so code
 * that drives a creature need not know its shape. A pose function reads the time and speed from
 * its context and turns or moves bones by the names that CreatureModels gives them; renaming a
 * bone there changes what is posed here. Locomotion fades between rest, walk and run through Walk
 * and Run, while the other states shape their progress with Lunge, a half sine or Ease.
 */
using Engine;
using M = Game.content.CreatureModels;

namespace Game.content;

/// <summary>
/// The creatures' state machines: a gait blended by "speed" (a walk at patrol pace, a run at the
/// chase's), and the bite, the flinch and the death on their triggers. All poses are made in code.
/// </summary>
public static class CreatureAnimations
{
    public const string Speed = "speed", Attack = "Attack", TakeDamage = "TakeDamage", Die = "Die", Respawn = "Respawn";

    public static AnimatorController Quadruped { get; } = Create("Quadruped", QuadMove, QuadAttack, QuadHurt, QuadDie);
    public static AnimatorController Snake { get; } = Create("Snake", SnakeMove, SnakeAttack, SnakeHurt, SnakeDie);
    public static AnimatorController Spider { get; } = Create("Spider", SpiderMove, SpiderAttack, SpiderHurt, SpiderDie);

    static float S(float x) => MathF.Sin(x);

    /// <summary>
    /// The four pose functions are only stored here. Bite and flinch have an exit back to
    /// locomotion; death has none and goes back through the Respawn trigger.
    /// </summary>
    static AnimatorController Create(string name, PoseFunction move, PoseFunction attack, PoseFunction hurt, PoseFunction die)
    {
        var c = new AnimatorController(name).AddFloat(Speed).AddTrigger(Attack).AddTrigger(TakeDamage).AddTrigger(Die).AddTrigger(Respawn);
        // The rate is 0.5 at rest, 1.3 at speed 0.5, 2.1 at speed 1 and stops growing at 2.9 from
        // speed 1.5 on.
        var loco = c.AddState("Locomotion", move);
        // Strides come quicker as the creature speeds up.
        loco.Rate = a => 0.5f + 1.6f * Math.Clamp(a.GetFloat(Speed), 0, 1.5f);
        var bite = c.AddState("Attack", attack, loop: false, length: 0.5f);
        var flinch = c.AddState("TakeDamage", hurt, loop: false, length: 0.35f);
        var dead = c.AddState("Die", die, loop: false, length: 0.7f);
        c.AddAnyState(dead, Die, 0.1f, dead);
        c.AddAnyState(flinch, TakeDamage, 0.05f, dead);
        c.AddAnyState(bite, Attack, 0.05f, dead);
        c.AddTransition(dead, loco, 0.3f, AnimatorCondition.Trigger(Respawn));
        c.AddExit(bite, loco, 0.15f);
        c.AddExit(flinch, loco, 0.15f);
        c.DefaultState = loco;
        return c;
    }

    /// <summary>
    /// Reaches 1 at speed 0.5 and stays there while Run climbs from 0 to 1 between speeds 0.5 and
    /// 1. At 0.75 walk is 1 and run is 0.5.
    /// </summary>
    static float Walk(in PoseContext c) => Math.Clamp(c.Float(Speed) / 0.5f, 0, 1);
    static float Run(in PoseContext c) => Math.Clamp((c.Float(Speed) - 0.5f) / 0.5f, 0, 1);
    /// <summary>
    /// Goes from 0 to 1 with a level start and end, for t in 0..1; the death poses use it because
    /// they must settle and not return.
    /// </summary>
    static float Ease(float t) => t * t * (3 - 2 * t);
    /// <summary>
    /// Strikes fast and draws back slowly: 0 at the start, 1 at 0.35, 0 again at 1, so a bite
    /// begins and ends in the rest pose.
    /// </summary>
    static float Lunge(float t) => t < 0.35f ? t / 0.35f : 1 - (t - 0.35f) / 0.65f;

    // ---- Four legs: walk in diagonal pairs, run in a bound -------------------------------------------

    static void QuadMove(Pose p, in PoseContext c)
    {
        float walk = Walk(c), run = Run(c);
        float ph = c.Time * MathF.Tau;
        // Zero at rest, 24 degrees at a walk and 40 at a full run.
        float swing = walk * (24 + 16 * run);
        // Shifts the hind legs against the front ones. At a walk the half turn makes both legs of
        // one side swing together; at a full run it is gone and diagonal legs swing together, with
        // a gradual change between.
        float back = ph + MathF.PI * (1 - run);
        p.Rotate(M.LegFL, -S(ph) * swing, 0, 0);
        p.Rotate(M.LegBR, -S(back) * swing, 0, 0);
        p.Rotate(M.LegFR, S(ph) * swing, 0, 0);
        p.Rotate(M.LegBL, S(back) * swing, 0, 0);
        p.Rotate(M.Body, S(ph * 2) * 3 * run, S(ph) * 2 * walk, 0);
        // Looking about fades out as the walk fades in. It follows c.Clock and not the stride's
        // c.Time.
        p.Rotate(M.Head, (1 - walk) * S(c.Clock * 0.4f) * 6 - 6 * run, (1 - walk) * S(c.Clock * 0.6f) * 20, 0);
        p.Rotate(M.EarL, 0, 0, S(c.Clock * 1.1f) * 5);
        p.Rotate(M.EarR, 0, 0, -S(c.Clock * 0.9f + 1) * 5);
        // The tail rides up and sways; it streams out behind at a run.
        p.Rotate(M.Tail1, -25 + 15 * run, S(c.Clock * 1.5f) * 15, 0);
        // Each tail bone lags the one before by 0.7 radians and sways wider, so the sway travels
        // to the tip. The bones are nested, so their pitches add up: about -40 degrees at rest,
        // -17 at a run.
        p.Rotate(M.Tail2, -10 + 8 * run, S(c.Clock * 1.5f - 0.7f) * 18, 0);
        p.Rotate(M.Tail3, -5, S(c.Clock * 1.5f - 1.4f) * 22, 0);
    }

    static void QuadAttack(Pose p, in PoseContext c)
    {
        float k = Lunge(c.Normalized);
        p.Rotate(M.Body, -8 * k, 0, 0);
        p.Rotate(M.Head, 25 * k, 0, 0);
        p.Rotate(M.LegFL, -55 * k, 0, -10 * k);
        p.Rotate(M.LegFR, -40 * k, 0, 10 * k);
        p.Rotate(M.LegBL, 20 * k, 0, 0); p.Rotate(M.LegBR, 20 * k, 0, 0);
        p.Rotate(M.EarL, -30 * k, 0, 0); p.Rotate(M.EarR, -30 * k, 0, 0);
        p.Rotate(M.Tail1, -40 * k, 0, 0);
    }

    static void QuadHurt(Pose p, in PoseContext c)
    {
        // Half a sine: 0 at the start, 1 halfway, 0 at the end. The Min stops it from swinging
        // negative past the end.
        float k = S(MathF.Min(c.Normalized, 1) * MathF.PI);
        p.Rotate(M.Body, -10 * k, S(c.Time * 40) * 4 * k, 0);
        p.Rotate(M.Head, -25 * k, 0, 0);
        p.Rotate(M.EarL, -45 * k, 0, -20 * k); p.Rotate(M.EarR, -45 * k, 0, 20 * k);
        p.Rotate(M.Tail1, 30 * k, 0, 0);
    }

    static void QuadDie(Pose p, in PoseContext c)
    {
        float e = Ease(c.Normalized);
        // The other bones hang from the body, so this one roll lays the whole animal on its side.
        p.Rotate(M.Body, 0, 0, 85 * e);
        foreach (var leg in QuadLegs) p.Rotate(leg, 0, 0, -20 * e);
        p.Rotate(M.Head, 15 * e, 0, 10 * e);
        p.Rotate(M.Tail1, 20 * e, 0, 0);
    }

    /// <summary>
    /// Static fields are set in textual order, so this is still null while Create runs for the
    /// controllers above; a pose must not be evaluated from there.
    /// </summary>
    static readonly string[] QuadLegs = { M.LegFL, M.LegFR, M.LegBL, M.LegBR };

    // ---- Snake: a wave runs down the body ---------------------------------------------------------------

    static void SnakeMove(Pose p, in PoseContext c)
    {
        float walk = Walk(c);
        // Never falls to zero: the body winds by 10 degrees even at rest and by 24 when moving.
        float amp = 10 + 14 * walk;
        float ph = c.Time * MathF.Tau * 0.8f;
        // Bone 0 is left out because it gets its own pose below. Each bone lags by 0.7 radians, so
        // one full wave spans about nine bones and runs towards the tail.
        for (int i = 1; i < M.SnakeSegments; i++)
            p.Rotate(M.SnakeBones[i], 0, S(ph - i * 0.7f) * amp * (i == 1 ? 0.5f : 1f), 0);
        // At rest the head rises a little and tastes the air.
        p.Rotate(M.SnakeBones[0], -8 * (1 - walk) + S(c.Clock * 2) * 3, S(ph) * amp * 0.3f, 0);
    }

    static void SnakeAttack(Pose p, in PoseContext c)
    {
        float k = Lunge(c.Normalized);
        p.Rotate(M.SnakeBones[0], -20 * k, 0, 0);
        p.Rotate(M.SnakeBones[1], -35 * k, 0, 0);
        // Bone 0 is the head and also the parent of the whole chain, so this carries the entire
        // snake forward.
        p.Move(M.SnakeBones[0], new(0, 0.4f * k, 0.6f * k));
        p.Rotate(M.SnakeBones[2], 25 * k, 0, 0);
        p.Rotate(M.SnakeBones[3], 15 * k, 0, 0);
    }

    static void SnakeHurt(Pose p, in PoseContext c)
    {
        float k = S(MathF.Min(c.Normalized, 1) * MathF.PI);
        // Here the phase grows with i, so the shiver runs from tail to head, against the direction
        // of the crawl.
        for (int i = 1; i < M.SnakeSegments; i++) p.Rotate(M.SnakeBones[i], 0, S(c.Time * 30 + i) * 12 * k, 0);
        p.Rotate(M.SnakeBones[0], 20 * k, 0, 0);
    }

    static void SnakeDie(Pose p, in PoseContext c)
    {
        float e = Ease(c.Normalized);
        // The head's 90 degrees roll the whole chain; each later bone adds 9 more, which twists
        // the tail 99 degrees further.
        for (int i = 0; i < M.SnakeSegments; i++) p.Rotate(M.SnakeBones[i], 0, 0, 90 * e * (i == 0 ? 1 : 0.1f));
    }

    // ---- Spider: alternate sets of four legs ----------------------------------------------------------------

    static void SpiderMove(Pose p, in PoseContext c)
    {
        float walk = Walk(c);
        float ph = c.Time * MathF.Tau * 2f;
        for (int i = 0; i < 4; i++)
        {
            // Legs 0 and 2 of both sides move together, half a cycle apart from legs 1 and 3.
            float a = ph + (i % 2 == 0 ? 0 : MathF.PI);
            // Cutting off the negative half keeps the foot down for half of the cycle. The cosine
            // sweep crosses its middle just as the lift peaks.
            float lift = MathF.Max(0, S(a)) * 20 * walk;
            float sweep = MathF.Cos(a) * 18 * walk;
            p.Rotate(M.SpiderLegsL[i], 0, sweep, -lift);
            p.Rotate(M.SpiderLegsR[i], 0, -sweep, lift);
        }
        // The absolute value gives two rises per cycle, one for each set of legs.
        p.Move(M.Body, new(0, MathF.Abs(S(ph)) * 0.03f * walk, 0));
        p.Rotate(M.Abdomen, S(c.Clock * 1.3f) * 3, 0, 0);
    }

    static void SpiderAttack(Pose p, in PoseContext c)
    {
        float k = Lunge(c.Normalized);
        p.Rotate(M.Body, -20 * k, 0, 0);
        p.Move(M.Body, new(0, 0.05f * k, 0.12f * k));
        p.Rotate(M.SpiderLegsL[0], -40 * k, 0, -30 * k); p.Rotate(M.SpiderLegsR[0], -40 * k, 0, 30 * k);
        p.Rotate(M.Fangs, 35 * k, 0, 0);
    }

    static void SpiderHurt(Pose p, in PoseContext c)
    {
        float k = S(MathF.Min(c.Normalized, 1) * MathF.PI);
        p.Move(M.Body, new(0, -0.08f * k, -0.05f * k));
        for (int i = 0; i < 4; i++) { p.Rotate(M.SpiderLegsL[i], 0, 0, 15 * k); p.Rotate(M.SpiderLegsR[i], 0, 0, -15 * k); }
    }

    static void SpiderDie(Pose p, in PoseContext c)
    {
        float e = Ease(c.Normalized);
        // On its back, legs curled in.
        p.Rotate(M.Body, 0, 0, 170 * e);
        p.Move(M.Body, new(0, 0.05f * e, 0));
        // Left and right take opposite signs because the legs mirror each other.
        for (int i = 0; i < 4; i++) { p.Rotate(M.SpiderLegsL[i], 0, 0, -50 * e); p.Rotate(M.SpiderLegsR[i], 0, 0, 50 * e); }
    }
}
