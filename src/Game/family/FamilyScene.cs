using System.Numerics;
using Engine;
using Game.content;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.shop;

namespace Game.family;

/// <summary>
/// The family's piece of the game: the family's tuning on the registry, the player's points a
/// follower walks to, and the family's objects in the play scenes.
/// </summary>
public static class FamilyScene
{
    // ---- Tuning --------------------------------------------------------------------------------

    // Ten flowers (or four rings) fill the spouse's heart; a full heart brings a storage's worth a night.
    public const float MaxWifeLove = 100f;
    // The child earns love by helping; a hundred is a good day of it.
    public const float MaxChildLove = 100f;
    // The spouse bites as hard as the player does at the start: a help, not a replacement.
    public const float WifeDamage = 8f;
    // A child costs a good part of a first storage's food, so it is a goal, not a click.
    public const int FoodForChild = 30;

    /// <summary>
    /// The child's four stages. The newborn completes at once (the making gives one point); the
    /// baby grows on about eight meals it wished for; the youngster learns from a few dozen
    /// deeds beside the player; the grown child only fills its last bar and finally leaves.
    /// </summary>
    public static List<ChildStage> ChildStages() => new()
    {
        new ChildStage { maxExp = 1, childScale = 0.35f, attackDamageModifier = 0f, attackInterval = 1.5f },
        new ChildStage { maxExp = 60, childScale = 0.5f, attackDamageModifier = 0f, attackInterval = 1.5f },
        new ChildStage { maxExp = 400, childScale = 0.7f, attackDamageModifier = 0.5f, attackInterval = 1.2f },
        new ChildStage { maxExp = 100, childScale = 0.9f, attackDamageModifier = 1f, attackInterval = 1f },
    };

    /// <summary>The family's values on the registry, before it starts.</summary>
    public static void ConfigureRegistry(GameObject managersRoot)
    {
        var family = managersRoot.GetComponentInChildren<FamilyManager>(includeInactive: true);
        if (family == null) return;
        family.maxWifeLove = MaxWifeLove;
        family.maxChildLove = MaxChildLove;
        family.wifeDamage = WifeDamage;
        family.childStages = ChildStages();
        family.makeChildConditions = new GameConditionList(new GameCondition(BuildConditionType.Food, FoodForChild));
    }

    // ---- The player's points -------------------------------------------------------------------

    // A follower walks a little behind the mouse, off to its side so the camera sees both.
    static readonly Vector3 FollowPoint = new(0.9f, 0, -1.6f);
    // Sent to drink, it stands beside the mouse at the water.
    static readonly Vector3 DrinkPoint = new(0.8f, 0, 0.6f);

    public static void AddPlayerPoints(GameObject player)
    {
        var rt = player.Runtime;
        var follow = new GameObject(rt, "FamilyFollowPos", player.Transform);
        follow.Transform.LocalPosition = FollowPoint;
        follow.AddComponent<FamilyFollowPos>();
        var drink = new GameObject(rt, "FamilyDrinkPos", player.Transform);
        drink.Transform.LocalPosition = DrinkPoint;
        var controller = player.GetComponent<PlayerFamilyController>();
        if (controller != null) controller.drinkPos = drink.Transform;
    }

    // ---- The followers ---------------------------------------------------------------------------

    /// <summary>The play scene's followers; the family controller finds them when the player starts.</summary>
    public static void AddFollowers(PlaySceneContext play)
    {
        BuildFollowers(play.Runtime, play.World);
        FamilyDevAid.AddIfAsked(play.Runtime);
    }

    /// <summary>
    /// The spouse and the child as followers under <paramref name="parent"/>, waiting unseen in
    /// their holder until the mouse summons one.
    /// </summary>
    public static (WifeFollower wife, ChildFollower child) BuildFollowers(Runtime rt, Transform? parent = null)
    {
        // A present follower lives in the family group; a dismissed one waits in its holder.
        var group = new GameObject(rt, "Family", parent);
        var holder = new GameObject(rt, "FamilyHolder", group.Transform);
        var wife = NewFollower<WifeFollower>(rt, holder.Transform, MouseLook.Spouse, "WifeFollower");
        var child = NewFollower<ChildFollower>(rt, holder.Transform, MouseLook.Child, "ChildFollower");
        child.followSpeed = 9f;          // short legs: a step behind the spouse
        child.attackRange = 0.8f;
        // The walking child wishes for things only while it learns beside the mouse.
        var needs = new GameObject(rt, "ChildNeeds", child.Transform).AddComponent<ChildNeedsSpawner>();
        needs.minStage = needs.maxStage = 2;
        child.needsSpawner = needs;
        AddGrowIcon(rt, child, needs);
        return (wife, child);
    }

    // Over the walking child's head, in its model so it hides and grows with it.
    static readonly Vector3 GrowIconAt = new(0, 1.5f, 0);

    /// <summary>The wish (or the grown-up's picture) over the walking child.</summary>
    static void AddGrowIcon(Runtime rt, ChildFollower child, ChildNeedsSpawner needs)
    {
        var fam = FamilyIcons.Of(rt);
        var canvas = Ui.WorldCanvas("ChildGrowIcon", Vector3.Zero, new Vector2(40, 40), 0.01f, child.meshObj!.Transform);
        canvas.Transform.LocalPosition = GrowIconAt;
        canvas.GameObject.AddComponent<Ondrix.UI_Billboard>();
        var back = Ui.Image("Back", canvas, Icons.Of(rt).Circle, new Color(1f, 0.97f, 0.9f, 0.8f));
        back.RectTransform.Stretch();
        var needImg = Ui.Image("Need", canvas, null, Color.White);
        needImg.RectTransform.Stretch(4, 4, 4, 4);
        var grown = Ui.Image("Grown", canvas, fam.Grown, Color.White);
        grown.RectTransform.Stretch(4, 4, 4, 4);
        var icon = canvas.GameObject.AddComponent<ui.ChildGrowIcon>();
        icon.needsImg = needImg;
        icon.childIcon = grown;
        icon.needsSpawner = needs;
        foreach (var (need, sprite) in NeedSprites(fam)) icon.needsSprites.Add(new ui.ChildGrowIcon.ChildNeedSprite(need, sprite));
    }

    /// <summary>A picture for every wish the child can have.</summary>
    public static IEnumerable<(ChildNeed need, Sprite sprite)> NeedSprites(FamilyIcons fam) => new[]
    {
        (ChildNeed.ACORN, fam.Acorn), (ChildNeed.BERRY, fam.Berry), (ChildNeed.MUSHROOM, fam.Mushroom),
        (ChildNeed.CHEESE, fam.Cheese), (ChildNeed.BREAD, fam.Bread), (ChildNeed.FEED, fam.CatFood),
        (ChildNeed.KILL_SPIDER, fam.Spider), (ChildNeed.WATER, fam.Water),
    };

    /// <summary>One follower: agent off and body hidden until summoned, a mouth slot kept on the model's mouth.</summary>
    public static T NewFollower<T>(Runtime rt, Transform holder, MouseLook look, string name) where T : FamilyFollower, new()
    {
        var go = new GameObject(rt, name, holder) { Layer = GameLayers.Family };
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;            // a mouse is narrow; creatures are 0.5
        agent.AngularSpeed = 720f;       // turns on the spot as the mouse does
        agent.AutoTraverseOffMeshLink = false;
        agent.Enabled = false;
        var model = MouseModel.Build(rt, look, go.Transform, name + "Model");
        model.Layer = GameLayers.Family;
        model.SetActive(false);
        var slot = new GameObject(rt, "MouthSlot", go.Transform);
        var f = go.AddComponent<T>();
        f.meshObj = model;
        f.scaleObj = model.Transform;
        f._spawnScale = look.Scale;
        f.slotToPick = slot.Transform;
        f.followStoppingDist = 0.6f;     // stops at the follow point rather than treading on the mouse's tail
        f.idleStoppingDist = 0.2f;
        f.minStayTime = 1f;              // a stroll now and then, not a restless pacing
        SkinLooks.DressFamily(model.AddComponent<FamilySkin>(), model, isChild: typeof(T) == typeof(ChildFollower));
        var mouth = model.GetComponent<Rig>()?.Bone(MouseModel.Mouth);
        var pick = slot.AddComponent<FollowerPickSlot>();
        pick.follower = f;
        pick.slotBone = mouth?.GameObject;
        if (mouth != null) slot.Transform.Position = mouth.Position;
        return f;
    }

    // ---- The forest's candidates ---------------------------------------------------------------

    // A candidate notices the player from the trigger's edge: a step away, not nose to nose.
    const float FigureReach = 1.6f;
    // The heart floats over the candidate's head, where it shows above the grass.
    static readonly Vector3 HeartAt = new(0, 1.5f, 0);

    /// <summary>
    /// The wild candidates at the layout's spouse places: each group is tagged for the map and holds
    /// the candidate and the way home, the door into the family's bedroom the won spouse takes the player through.
    /// </summary>
    public static WifeSpawner AddForest(PlaySceneContext play, Transform hole, HoleLayout layout)
    {
        var root = SceneKit.Group("WildWifes", play.World);
        var spawner = root.AddComponent<WifeSpawner>();
        var arrival = hole.Find("Doors")?.Find("LobbyToBedroom_TeleportA")?.Find("Arrival");
        var bedroomArea = play.World.Find("Areas")?.Find("Area_" + hole.GameObject.Name + layout.Bedroom.Name)?.GameObject.GetComponent<GOVisibilityTrigger>();
        if (arrival == null) play.Runtime.Log.Error(Game.framework.LogLines.NullRef("FamilyScene bedroom arrival"));
        var places = SceneMarkers.FindNumbered(play.Markers, SceneMarkers.WildSpousePlace);
        for (int i = 0; i < places.Count; i++)
        {
            var group = SceneKit.Group("WildWifeGroup_" + i, root.Transform);
            group.Tag = GameLayers.TagWildWife;
            group.Transform.Position = places[i].Position;
            var holder = SceneKit.Group("Candidate", group.Transform);
            holder.Transform.LocalPosition = Vector3.Zero;
            // Facing the hole, so a player coming from home meets her face.
            var toHole = hole.Position - places[i].Position;
            holder.Transform.Rotation = Mathx.Euler(0, MathF.Atan2(toHole.X, toHole.Z) * 180 / MathF.PI, 0);
            var wife = new GameObject("WildWife", holder.Transform) { Layer = GameLayers.AI };
            FamilyModels.Spouse(play.Runtime, wife.Transform, "WildWifeBody");
            AddReach(wife, FigureReach);
            var icon = new GameObject("Icon", wife.Transform);
            icon.Transform.LocalPosition = HeartAt;
            icon.AddComponent<MeshRenderer>().Mesh = FamilyModels.Heart();
            icon.GetComponent<MeshRenderer>()!.SharedMaterial = FamilyModels.Glow;
            icon.AddComponent<Ondrix.UI_Billboard>();
            wife.AddComponent<WildWife>().canvasObj = icon;

            var home = new GameObject("HomeTeleport", group.Transform);
            var tp = home.AddComponent<Teleport>();
            tp.teleportOut = arrival;
            tp.teleportOutLocation = LocationType.ForestHole_Bedroom;
            // Never in reach (it has no volume), but a door like the others all the same.
            Game.world.NameBehaviour.On(home, Game.world.NameBehaviour.DoorKey(LocationType.ForestHole_Bedroom));
            var wake = home.AddComponent<TeleportVisibilitySetting>();
            if (bedroomArea != null) wake.tpOutTriggers.Add(bedroomArea);
        }
        return spawner;
    }

    static void AddReach(GameObject figure, float radius)
    {
        var col = figure.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = radius;
        col.Center = new Vector3(0, 0.4f, 0);
    }

    // ---- The bedroom ---------------------------------------------------------------------------

    // The spouse waits beside the nest, turned to the door the player comes in by; the baby lies
    // between her and the nest, in the light and in the player's way.
    static readonly (Vector3 at, float yaw) SpousePlace = (new Vector3(-1.2f, 0, 4.2f), 115);
    static readonly (Vector3 at, float yaw) ChildPlace = (new Vector3(-1.6f, 0, 0.4f), 70);

    /// <summary>The family at home: the spouse and the child in a hole's bedroom, each shown while there is one.</summary>
    public static void AddBedroom(Transform hole, HoleLayout layout)
    {
        var rt = hole.GameObject.Runtime;
        var room = layout.Bedroom.Center;
        var group = SceneKit.Group("Family", hole);

        var wifeGo = new GameObject("BedroomWife", group.Transform) { Layer = GameLayers.AI };
        wifeGo.Transform.Position = room + SpousePlace.at;
        wifeGo.Transform.Rotation = Mathx.Euler(0, SpousePlace.yaw, 0);
        var wifeModel = FamilyModels.Spouse(rt, wifeGo.Transform, "BedroomWifeBody");
        AddReach(wifeGo, FigureReach);
        wifeGo.AddComponent<BedroomWife>().meshObj = wifeModel;

        var childGo = new GameObject("BedroomChild", group.Transform) { Layer = GameLayers.AI };
        childGo.Transform.Position = room + ChildPlace.at;
        childGo.Transform.Rotation = Mathx.Euler(0, ChildPlace.yaw, 0);
        var scale = SceneKit.Group("Scale", childGo.Transform);
        var childModel = FamilyModels.Child(rt, scale.Transform, "BedroomChildBody");
        AddReach(childGo, FigureReach);
        var needs = new GameObject("NeedsSpawner", childGo.Transform).AddComponent<ChildNeedsSpawner>();
        // The bedroom redraws the baby's wish; the youngster's come from its walks with the player.
        needs.minStage = 1;
        needs.maxStage = 1;
        var child = childGo.AddComponent<BedroomChild>();
        child.meshObj = childModel;
        child.scaleObj = scale.Transform;
        child.slotToPick = childModel.GetComponent<Rig>()?.Bone(MouseModel.Mouth);
        child.needsSpawner = needs;
        // Over the two: the spouse's love (it hides with her), and the child's wish, growth or love by its stage.
        ui.BedroomPanels.AddWifePanel(wifeModel.Transform);
        ui.BedroomPanels.AddChildPanels(childGo.Transform, needs);
    }
}
