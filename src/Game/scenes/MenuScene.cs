using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.shop;

namespace Game.scenes;

/// <summary>
/// "Menu", the first scene: the managers (once per run), a quiet meadow with the mouse, the menu
/// window with its windows, and the main theme.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string PlayScene = ForestScene.SummerName;

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        GameLayers.Apply(rt);
        Lighting.SummerDay.Apply(RenderSettings.Of(rt));
        // The managers live for the whole run; coming back to the menu must not make a second set.
        var managers = Managers.gameObject ?? ManagersBuilder.Build(configure: RegistryData);
        var music = Backdrop(rt);
        Interface(rt, managers, music);
    }

    /// <summary>The scene data of the managers: the player's levelling, the creatures' aggression, and the quests.</summary>
    public static void RegistryData(GameObject root)
    {
        Game.player.PlayerTemplate.ConfigureRegistry(root);
        Game.world.CreaturesScene.ConfigureRegistry(root);
        Game.quests.QuestsScene.ConfigureRegistry(root);
    }

    static AudioSource Backdrop(Runtime rt)
    {
        var ground = new GameObject("Meadow");
        var terrain = ground.AddComponent<Terrain>();
        ground.Transform.Position = new Vector3(-150, 0, -150);
        terrain.Build(new Vector2(300, 300), 150, (x, z) => 0.6f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.07f) + 0.02f * (x + 60),
            new Material("Grass") { MainTexture = GroundTextures.Grass() }, uvTiles: 60);
        var grass = terrain.AddDetailLayer("Grass", Plants.GrassTuft(), new Material("Grass") { DoubleSided = true, WindSway = 0.12f }, 40);
        var rng = new Random(3);
        for (int i = 0; i < 6000; i++)
        {
            float x = (float)(rng.NextDouble() - 0.5) * 60, z = (float)(rng.NextDouble() - 0.5) * 60 + 14;
            if (z < 3f) continue; // keep the view onto the mouse open
            float s = 0.8f + (float)rng.NextDouble() * 0.8f;
            grass.Add(new Vector3(x, terrain.SampleHeight(x, z), z), Mathx.Euler(0, (float)rng.NextDouble() * 360, 0), new Vector3(s), Color.White);
        }
        terrain.DetailDensity = 1f;
        var trees = new GameObject("Trees").AddComponent<InstancedRenderer>();
        trees.Mesh = Plants.Fir();
        trees.SharedMaterial = new Material("Fir") { WindSway = 0.05f };
        trees.CullDistance = 200;
        for (int i = 0; i < 40; i++)
        {
            float a = i * 0.7f, r = 18 + (i % 5) * 6;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r + 20);
            if (p.Z < 6) continue;
            float s = 1.6f + (i % 3) * 0.3f;
            trees.Add(p with { Y = terrain.SampleHeight(p.X, p.Z) }, Mathx.Euler(0, i * 37, 0), new Vector3(s), Color.White);
        }
        var mouse = MouseModel.Build(rt, MouseLook.Player, null, "Menu Mouse");
        mouse.Transform.Position = new Vector3(1.5f, terrain.SampleHeight(1.5f, 2.2f), 2.2f);
        mouse.Transform.Rotation = Mathx.Euler(0, 235, 0);

        var cam = SceneCamera.Add(new Vector3(2.4f, 1.6f, -2.2f), new Vector3(-0.4f, 1.1f, 3f), fov: 50);
        cam.GameObject.Name = "Main Camera";
        var music = cam.GameObject.AddComponent<AudioSource>();
        music.Loop = true;
        return music;
    }

    static void Interface(Runtime rt, GameObject managers, AudioSource music)
    {
        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));
        canvas.GameObject.SetActive(false); // built whole first: the initializer wakes with the root
        var menu = MenuWindowBuilder.Build(canvas, managers, null);
        // The main theme plays while the menu shows and waits while a window covers it.
        var theme = canvas.GameObject.AddComponent<BackgroundMusic>();
        theme.windowGame = menu;
        theme.audioSource = music;
        theme.forestSummerClip = new AudioClipVolume { clip = Music.Of(rt).MainTheme, volume = 0.5f };
        theme.houseClip = new AudioClipVolume { clip = Music.Of(rt).MainThemeHouse, volume = 0.45f };
        // Leaving for the play scene, the theme fades under the loading screen instead of stopping dead.
        menu.GetComponentInChildren<PlayButton>(includeInactive: true)!.PlayPressedEvent += () => theme.FadeOut(0.6f);
        CommonUi.ExceptionWindow(canvas, rt, managers);
        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = menu;
        canvas.GameObject.SetActive(true);
    }
}

/// <summary>A fixed text of the interface in both languages, following the language setting.</summary>
public sealed class BilingualText : LanguageText
{
    public string english = "";
    public string russian = "";

    protected override string Current() => Ondrix.LocaleString.IsRussian ? russian : english;
}

