using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The player's car and three opponents' side by side in the stadium, in the team colours the palette gives now,
/// with their marks and name plates: "--scene TeamsLab" checks by eye that the sides read apart, with and without
/// the colour-blind setting.
/// </summary>
public sealed class TeamsLabScene : ISceneBuilder
{
    public string Name => "TeamsLab";
    public int BuildIndex => 105;

    static readonly string[] Rivals = { "BLAZE", "VOLT", "EMBER" };

    public void Build(Scene scene)
    {
        GameTextures.Register();
        StadiumBuilder.Build(new StadiumOptions { Name = "Stadium" });
        var player = CarBuilder.Build(new Vector3(-9f, 0.68f, 8f), 30f, TeamPalette.Dress(new CarOptions { Name = "Player", Collider = false }, TeamPalette.Player));
        player.Root.AddComponent<NamePlate>().Kit = TeamPalette.Player;
        for (int i = 0; i < Rivals.Length; i++)
        {
            var kit = TeamPalette.Opponent(i, Rivals[i]);
            var car = CarBuilder.Build(new Vector3(-3f + i * 6f, 0.68f, 8f), -30f, TeamPalette.Dress(new CarOptions { Name = Rivals[i], Collider = false }, kit));
            car.Root.AddComponent<NamePlate>().Kit = kit;
        }
        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarPlane = 500f;
        cam.Transform.Position = new Vector3(0f, 9f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 8f));
        QuitPrompt.Install();
    }
}
