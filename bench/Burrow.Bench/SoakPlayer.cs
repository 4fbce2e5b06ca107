/*
 * Plays the game through its input alone, apart from the times it sets the mouse's position
 * directly. Live is one endless iterator, and Step resumes it once per frame: the script sets keys
 * and stick, then yields so the caller can run the frame with them. Errands, moves and waits are
 * iterators too, and callers flatten them with a foreach that yields again, so each yield anywhere
 * costs one frame. The mouse can die or change scene during any yield, so routines look Player up
 * again afterwards. The counters run for the whole soak and end up in Summary.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;
using In = Ondrix.Input;

namespace Burrow.Bench;

/// <summary>
/// The soak's mouse: round after round of errands with the keys and the stick (eat, drink, bite,
/// carry food and branches to the storage, through the hole's doors), and after a while on one side
/// the road to the other. Where the stick does not get it there in time (a tree, a wall) it is set
/// down at the goal, and the run counts that.
/// </summary>
public sealed class SoakPlayer
{
    readonly HeadlessHost host;
    readonly Runtime rt;
    readonly float sideSeconds;      // game seconds on one side before the road to the other
    readonly IEnumerator script;
    int eaten, drunk, bites, kills, stored, doors, travels, nudges, deaths;

    public SoakPlayer(HeadlessHost host, float sideSeconds)
    {
        this.host = host;
        rt = host.Runtime;
        this.sideSeconds = sideSeconds;
        // Live's body does not start here but on the first Step, so the object may be built before
        // any mouse exists.
        script = Live().GetEnumerator();
    }

    public string Summary =>
        $"the mouse ate {eaten}, drank {drunk}, bit {bites} times and killed {kills} creatures, stored {stored}, went through {doors} doors, travelled {travels} times, died {deaths} times, was set down {nudges} times";

    /// <summary>Sets the input for the coming frame.</summary>
    public void Step() => script.MoveNext();

    /// <summary>
    /// Looked up afresh at each use, since a death or a scene load can replace the object; a
    /// destroyed mouse reads as null.
    /// </summary>
    GameObject? Player => Managers.player?.playerGO is { IsDestroyed: false } p ? p : null;
    LocationType Here => Managers.player?.CurLocation ?? LocationType.Forest;
    /// <summary>
    /// Locations are bit flags, so one AND tests the current place against the whole group of
    /// outdoor ones.
    /// </summary>
    bool Outside => (Here & LocationMasks.Outside) != 0;
    T? Of<T>() where T : class => Player?.GetComponent<T>();

    IEnumerable Live()
    {
        foreach (var _ in WaitForPlayer()) yield return null;
        // Hooks the death counter onto each mouse that spawns later, because deadEvent belongs to
        // one mouse's own component.
        Managers.player!.PlayerSpawnEvent += p => { if (p.GetComponent<PlayerDamageTaker>() is { } d) d.deadEvent += _ => deaths++; };
        // The mouse already standing here spawned before the handler above was added, so it is
        // hooked by hand.
        if (Of<PlayerDamageTaker>() is { } first) first.deadEvent += _ => deaths++;
        float sideStart = rt.Time.UnscaledTime;
        // Holds factories rather than iterators, as a finished iterator cannot be run again. With
        // six entries, round 7 gives 7 % 6 = 1, Drink; Eat comes up twice per cycle.
        var errands = new Func<IEnumerable>[] { Eat, Drink, Bite, () => Carry(Material), Eat, () => Carry(Storable) };
        for (int round = 0; ; round++)
        {
            foreach (var _ in errands[round % errands.Length]()) yield return null;
            foreach (var _ in Idle(2)) yield return null;
            // Checked only between errands, so a side lasts at least sideSeconds plus whatever the
            // current errand overruns. The clock restarts after Travel, which keeps loading time
            // out of the next side's share.
            if (rt.Time.UnscaledTime - sideStart < sideSeconds) continue;
            foreach (var _ in Travel()) yield return null;
            sideStart = rt.Time.UnscaledTime;
        }
    }

    // ---- Errands ---------------------------------------------------------------------------------

    IEnumerable Eat()
    {
        foreach (var _ in ToOutside()) yield return null;
        // Food with a negative HealthPerEat is passed over, so the errand does not cost the mouse
        // health.
        var food = Nearest(rt.FindObjectsOfType<Food>().Where(f => Loose(f) && f.HealthPerEat >= 0));
        if (food == null) yield break;
        foreach (var _ in WalkTo(food.Transform.Position, 0.5f)) yield return null;
        foreach (var _ in Press(ActionKeys.PickDrop)) yield return null;
        foreach (var _ in Press(ActionKeys.Eat)) yield return null;
        foreach (var _ in Idle(1.5f)) yield return null;
        // If the food is still in the mouth, it is dropped so the next errand starts with the
        // mouth free.
        if (Of<PlayerPicker>() is { IsItemPicked: true }) foreach (var _ in Press(ActionKeys.PickDrop)) yield return null;
        eaten++;
    }

    IEnumerable Drink()
    {
        foreach (var _ in ToOutside()) yield return null;
        if (Player is not { } p) yield break;
        var water = rt.FindObjectsOfType<Water>().OrderBy(w => Vector3.Distance(w.Transform.Position, p.Transform.Position)).FirstOrDefault();
        if (water == null) yield break;
        // A point one unit inside the water's radius along +X. With radius 4 it lies 3 units from
        // the centre, and the 0.8 reach below stops the mouse still within the sphere. Without a
        // sphere collider, 1.5 gives an offset of 0.5.
        var shore = water.Transform.Position + new Vector3((water.GetComponent<SphereCollider>()?.Radius ?? 1.5f) - 1f, 0, 0);
        foreach (var _ in WalkTo(shore, 0.8f)) yield return null;
        foreach (var _ in Press(ActionKeys.Drink)) yield return null;
        foreach (var _ in Idle(2.5f)) yield return null;
        drunk++;
    }

    IEnumerable Bite()
    {
        foreach (var _ in ToOutside()) yield return null;
        if (Player is not { } p) yield break;
        var creature = rt.FindObjectsOfType<AIBrain>()
            .Where(b => b.cur_state is not (AIBrain.AI_State.DYING or AIBrain.AI_State.DISABLED))
            .OrderBy(b => Vector3.Distance(b.Transform.Position, p.Transform.Position)).FirstOrDefault();
        if (creature == null) yield break;
        var brain = Of<PlayerBrain>();
        // Counts a bite when the brain reports its attack command executed, not when the key goes
        // down. The delegate is kept in a variable so that the same one can be removed below.
        Action<PlayerCommand> onCommand = c => { if (c == brain?.attackCommand) bites++; };
        if (brain != null) brain.commandExecuteEvent += onCommand;
        try
        {
            // Chases for at most 8 game seconds, and stops early if either side is gone or the
            // creature is dead. A creature without a _damageTaker never reads as dead, so it runs
            // to the time limit and is not counted as a kill.
            for (float t = 0; t < 8 && Player != null && !creature.IsDestroyed && creature._damageTaker is not { IsDead: true }; t += host.FrameStep)
            {
                var at = creature.Transform.Position;
                // Measured again each frame because the creature moves: within 1.2 units on the
                // ground the mouse stands and holds the attack key, otherwise it lets go and
                // steers.
                bool near = Flat(at - Player.Transform.Position).Length() < 1.2f;
                if (near) { In.vertAxis = In.horAxis = 0; host.Input.HoldKey(ActionKeys.Attack); }
                else { host.Input.ReleaseKey(ActionKeys.Attack); Steer(at); }
                yield return null;
            }
        }
        finally
        {
            // In a finally so that no exit from the chase leaves the key held or the handler
            // attached; a leftover handler would count later bites twice.
            host.Input.ReleaseKey(ActionKeys.Attack);
            if (brain != null) brain.commandExecuteEvent -= onCommand;
        }
        In.vertAxis = In.horAxis = 0;
        if (creature._damageTaker is { IsDead: true }) kills++;
    }

    static bool Material(Item i) => (i.Type & ItemMasks.Materials) != 0;
    // Food for the shelves, and in the cottage its special finds: the mouse steals them too.
    static bool Storable(Item i) => (i.Type & (ItemMasks.Food | ItemMasks.HouseSpecials)) != 0;

    /// <summary>The nearest loose item of the kind outside, carried down to the storage and put in.</summary>
    IEnumerable Carry(Func<Item, bool> kind)
    {
        foreach (var _ in ToOutside()) yield return null;
        var item = Nearest(rt.FindObjectsOfType<Item>().Where(i => Loose(i) && kind(i)));
        if (item == null) yield break;
        foreach (var _ in WalkTo(item.Transform.Position, 0.5f)) yield return null;
        foreach (var _ in Press(ActionKeys.PickDrop)) yield return null;
        // The pick-up can fail, and without an item the trip to the storage has no purpose.
        if (Of<PlayerPicker>() is not { IsItemPicked: true }) yield break;
        foreach (var _ in Door("EntranceTeleport", walk: true)) yield return null;
        foreach (var _ in Door("LobbyToStorage_TeleportA")) yield return null;
        if (rt.FindObjectOfType<Storage>() is { } storage)
        {
            foreach (var _ in WalkTo(storage.Transform.Position + new Vector3(0, 0, 2.5f), 0.6f)) yield return null;
            foreach (var _ in Press(ActionKeys.PickDrop)) yield return null;
            // The same key picks up and drops, so an empty mouth after the press is what counts as
            // stored.
            if (Of<PlayerPicker>() is { IsItemPicked: false }) stored++;
            else foreach (var _ in Press(ActionKeys.PickDrop)) yield return null;   // no heap of its kind: down it goes
        }
        foreach (var _ in ToOutside()) yield return null;
    }

    /// <summary>Out of the hole's rooms by their doors.</summary>
    IEnumerable ToOutside()
    {
        if (Player == null || Outside) yield break;
        // Does not ask which side room the mouse is in. Door can set it down in a volume from
        // elsewhere, so both return doors are used in turn, and ExitTeleport follows from the
        // lobby.
        if (Here != LocationType.ForestHole_Lobby && Here != LocationType.House_Lobby)
            foreach (var name in new[] { "LobbyToStorage_TeleportB", "LobbyToBedroom_TeleportB" })
                foreach (var _ in Door(name)) yield return null;
        foreach (var _ in Door("ExitTeleport")) yield return null;
    }

    /// <summary>The road's end, the wait through the loading screen, and in.</summary>
    IEnumerable Travel()
    {
        foreach (var _ in ToOutside()) yield return null;
        string from = rt.Scenes.ActiveSceneName;
        foreach (var _ in Door("SceneChangeTrigger", walk: true)) yield return null;
        // Waits up to 600 frames for the active scene to change, then goes on regardless, so a
        // failed trigger cannot hang the script.
        for (int i = 0; i < 600 && rt.Scenes.ActiveSceneName == from; i++) yield return null;
        foreach (var _ in WaitForPlayer()) yield return null;
        travels++;
    }

    // ---- Moves -----------------------------------------------------------------------------------

    /// <summary>Into a door's volume (walked to if asked, else stepped in) and its key.</summary>
    IEnumerable Door(string name, bool walk = false)
    {
        var volume = rt.Find(name);
        if (volume == null || Player == null) yield break;
        if (walk) foreach (var _ in WalkTo(volume.Transform.Position, 0.8f)) yield return null;
        if (Player == null) yield break;
        var tp = Player.GetComponent<PlayerTeleporter>();
        // True when neither kind of door is ready, or there is no teleporter. The mouse is then
        // put one unit below the volume's centre and given three frames for the overlap to
        // register; this is not counted in nudges.
        if (tp is not { CanTeleport: true } && tp is not { CanChangeScene: true })
        {
            Player.Transform.Position = volume.Transform.Position - new Vector3(0, 1f, 0);
            for (int i = 0; i < 3; i++) yield return null;
        }
        foreach (var _ in Press(ActionKeys.Teleport)) yield return null;
        foreach (var _ in Idle(0.1f)) yield return null;
        doors++;
    }

    /// <summary>Steers with the stick until within reach; if a tree or a wall holds it up, it is set down there.</summary>
    IEnumerable WalkTo(Vector3 target, float within, float seconds = 20)
    {
        // The limit is in game time, summed from FrameStep: 20 seconds at a step of 0.02 would be
        // 1000 frames, however fast they run.
        for (float t = 0; t < seconds; t += host.FrameStep)
        {
            if (Player is not { } p) yield break;
            // Height is ignored, so a target above or below the mouse still counts as reached.
            if (Flat(target - p.Transform.Position).Length() < within)
            {
                In.vertAxis = In.horAxis = 0;
                foreach (var _ in Idle(0.1f)) yield return null;
                yield break;
            }
            Steer(target);
            yield return null;
        }
        In.vertAxis = In.horAxis = 0;
        if (Player is { } q)
        {
            q.Transform.Position = target + new Vector3(0, 0.5f, 0);
            nudges++;
        }
        foreach (var _ in Idle(0.5f)) yield return null;
    }

    /// <summary>
    /// Sets the stick for one frame from the signed angle between facing and target. The turn is
    /// full from 25 degrees and proportional below; forward is full only under 35 degrees off and
    /// beyond 3 units. So 50 degrees off gives turn 1 and forward 0.1, nearly turning on the spot,
    /// while 10 degrees off at 2 units gives 0.4 for both.
    /// </summary>
    void Steer(Vector3 target)
    {
        if (Player is not { } p) return;
        var to = Flat(target - p.Transform.Position);
        var fwd = Flat(p.Transform.Forward);
        float angle = Mathx.SignedAngle(fwd, to, Vector3.UnitY);
        In.horAxis = Math.Clamp(angle / 25f, -1, 1);
        In.vertAxis = MathF.Abs(angle) < 35 ? (to.Length() < 3 ? 0.4f : 1f) : 0.1f;
    }

    IEnumerable Press(Key key)
    {
        // Two frames pass before the caller resumes, so the game has handled the key by the time
        // IsItemPicked is read.
        host.Input.PressKey(key);
        yield return null;
        yield return null;
    }

    IEnumerable Idle(float seconds)
    {
        In.vertAxis = In.horAxis = 0;
        for (float t = 0; t < seconds; t += host.FrameStep) yield return null;
    }

    /// <summary>Until a live mouse stands in the scene (after a load, or a death's notice), then Continue.</summary>
    IEnumerable WaitForPlayer()
    {
        // The wait has no limit, and a time scale of 0 counts as not ready even when a mouse
        // exists.
        In.vertAxis = In.horAxis = 0;
        while (Player == null || rt.Time.TimeScale == 0) yield return null;
        host.Input.PressKey(Key.Enter);   // the loading screen's Continue
        yield return null;
    }

    // ---- Looking about ---------------------------------------------------------------------------

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// Items on a storage heap are left out, so Carry does not fetch back what it has stored.
    /// </summary>
    static bool Loose(Item i) => i.col is { Enabled: true } && i.GetComponentInParent<StorageHeap>() == null && !i.IsRemoved;

    T? Nearest<T>(IEnumerable<T> of) where T : Component
    {
        if (Player is not { } p) return null;
        var at = p.Transform.Position;
        // Looks no further than 80 units, height included, and gives null when nothing qualifies,
        // which callers take as the end of the errand.
        return of.Where(c => Vector3.Distance(c.Transform.Position, at) < 80).OrderBy(c => Vector3.Distance(c.Transform.Position, at)).FirstOrDefault();
    }
}
