using Engine;
using Game.quests;

namespace Game.player;

/// <summary>Marks an explorable area explored when the mouse walks into it, and tells the quests.</summary>
public class PlayerExplorer : Component, ITriggerHandler
{
    public int exploreLayer = -1;   // the layer "ExploreArea", looked up at initialisation

    public void Init() => exploreLayer = Runtime.Layers.NameToLayer("ExploreArea");

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != exploreLayer) return;
        var area = other.GetComponent<ExploreArea>();
        // An explored area has its volume off; a second volume on the same area must not report it again.
        if (area == null || area.MyExploreState) return;
        area.Explore();
        Ondrix.Input.FireQuestEvent(QuestEventType.ExploreArea, new ExploreQEA(area.Id));
    }

    public void OnTriggerExit(Collider other) { }
}
