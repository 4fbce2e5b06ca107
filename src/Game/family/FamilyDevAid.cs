using Engine;
using Game.framework;
using Game.player;

namespace Game.family;

/// <summary>
/// A developer's way to show the family in screenshots (only with BURROW_DEV=1):
/// BURROW_DEV_FAMILY=suitor lifts the mouse to the spouse level so the wild candidates show
/// (",edge" stands it with one off to the side, for the pointer at the screen's edge);
/// BURROW_DEV_FAMILY=wife gives a spouse and calls her to follow, =child2 or =child3 adds a child
/// at that stage and calls it instead; =wife,child2 gives both and calls the spouse. Adding
/// ",childwindow" opens the make-child window, ",sleep" shows the window of what the family brought after a night, ",collect" counts it up too.
/// </summary>
public sealed class FamilyDevAid : Component
{
    const float CallAfter = 1f;   // the player has spawned and landed by then
    string ask = "";
    bool done;
    float waited;

    public static void AddIfAsked(Runtime rt)
    {
        if (Environment.GetEnvironmentVariable("BURROW_DEV") != "1") return;
        var ask = Environment.GetEnvironmentVariable("BURROW_DEV_FAMILY");
        if (string.IsNullOrWhiteSpace(ask)) return;
        new GameObject(rt, "FamilyDevAid").AddComponent<FamilyDevAid>().ask = ask.ToLowerInvariant();
    }

    protected override void Update()
    {
        var player = Managers.player?.playerGO;
        var fam = Managers.family;
        // The window cuts the mesh on a worker thread: nobody can be summoned before it is in.
        if (done || fam == null || player == null || NavigationSystem.Of(Runtime).Mesh == null) return;
        waited += Time.DeltaTime;
        if (waited < CallAfter) return;
        done = true;
        if (ask.Contains("suitor"))
        {
            // Old enough to marry, not married: the candidates and their signs come out.
            var lv = Managers.player?.levelingData;
            // Set straight, not levelled up: a level-up would bring its hint slide over the picture.
            lv?.SetLevelDirectly(Math.Max(lv.curLevel, fam.levelForWife));
            var spawner = WifeSpawner.FindLive(Runtime);
            spawner?.CheckWifeNeed();
            // Stand 25 units from a candidate with it 46 degrees off to the right: the pointer sits at the screen's edge.
            var wife = spawner?.WildWifes.FirstOrDefault();
            if (wife != null && ask.Contains("edge"))
            {
                var at = wife.Transform.Position + new System.Numerics.Vector3(25, 2, 0);
                player.GetComponent<Game.holes.PlayerTeleporter>()?.Teleporting(LocationType.Forest, at, Mathx.Euler(0, 270 - 46, 0));
            }
            return;
        }
        fam.haveWife = true;
        fam.curWifeLove = fam.maxWifeLove * 0.4f;
        int stage = ask.Contains("child3") ? 3 : ask.Contains("child2") ? 2 : -1;
        if (stage > 0)
        {
            fam.haveChild = fam.wasHaveChild = true;
            fam.childLevelingData.curStage = stage;
            fam.childLevelingData.curExp = fam.CurStage != null ? fam.CurStage.maxExp * 0.3f : 0;
            fam.curChildLove = fam.maxChildLove * 0.3f;
            Runtime.FindObjectOfType<ChildFollower>(includeInactive: true)?.needsSpawner?.ChangeNeed();
        }
        if (ask.Contains("sleep")) ShowNight(fam, stage == 3);
        if (ask.Contains("childwindow")) Runtime.FindObjectOfType<ui.OpenChildWindowButton>(includeInactive: true)?.OpenWindow();
        var c = player.GetComponent<PlayerFamilyController>();
        if (c == null) return;
        if (ask.Contains("wife") || stage < 0) c.TrySummonWife();
        else c.TrySummonChild();
    }

    void ShowNight(FamilyManager fam, bool grown)
    {
        fam.curWifeLove = fam.maxWifeLove * 0.8f;
        fam.SpendWifeLove();
        if (grown)
        {
            fam.curChildLove = fam.maxChildLove * 0.6f;
            fam.SpendChildLove();
        }
        var panel = Runtime.FindObjectOfType<ui.FamilyResourcesPanel>(includeInactive: true);
        panel?.OnSleepEnd();
        if (ask.Contains("collect")) panel?.GetResources();
    }
}
