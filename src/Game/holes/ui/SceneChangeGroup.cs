using Engine;
using Game.framework;
using Game.player;
using In = Ondrix.Input;

namespace Game.holes.ui;

/// <summary>At the road's end: names where the road leads (the forest or the house) and takes the player there.</summary>
public class SceneChangeGroup : PlayerBoundComponent, IInitializableUI
{
    public PlayerTeleporter? teleporter;
    public BackgroundSound? UISound;
    public GameObject? forestImg, houseImg;     // scene data: the destination's picture
    public Text? sceneNameText;
    public Ondrix.LocaleString forestSceneName = new(), houseSceneName = new();
    public GameObject? jumpButtonGO;
    public GameObject? groupObj;                // the panel shown and hidden; this component stays awake beside it

    public void OnInitializeUI()
    {
        groupObj?.SetActive(false);
        BindToPlayer();
    }

    protected override void OnBind(GameObject player) => OnPlayerSpawned(player);

    public void OnPlayerSpawned(GameObject playerGO)
    {
        teleporter = playerGO.GetComponent<PlayerTeleporter>();
        if (teleporter == null) { Log.Error(LogLines.NullRef(nameof(SceneChangeGroup))); return; }
        teleporter.NearSceneChangeEvent += UpdatePanel;
        UpdatePanel();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.NearSceneChangeEvent -= UpdatePanel;
        teleporter = null;
        groupObj?.SetActive(false);
    }

    public void UpdatePanel()
    {
        if (teleporter != null && teleporter.CanChangeScene)
        {
            bool toForest = (Managers.player?.CurLocation ?? LocationType.Forest) == LocationType.House_Lobby;
            if (sceneNameText != null) sceneNameText.Value = (toForest ? forestSceneName : houseSceneName).Value;
            forestImg?.SetActive(toForest);
            houseImg?.SetActive(!toForest);
            if (groupObj != null && !groupObj.ActiveSelf) groupObj.SetActive(true);
            jumpButtonGO?.SetActive(false);
        }
        else
        {
            if (groupObj != null && groupObj.ActiveSelf) groupObj.SetActive(false);
            jumpButtonGO?.SetActive(true);
        }
    }

    // The key does what the button does, so it counts towards the hint as a press does.
    protected override void Update()
    {
        if (groupObj != null && groupObj.ActiveSelf && Input.GetKeyDown(ActionKeys.Teleport) && Managers.service is { } s) s.curTPArrowCount++;
    }

    public void SceneChange()
    {
        UISound?.PlayUIClick();
        if (Managers.service is { } s) s.curTPArrowCount++;
        In.isSceneChangePressed = true;
        groupObj?.SetActive(false);
        jumpButtonGO?.SetActive(true);
    }
}
