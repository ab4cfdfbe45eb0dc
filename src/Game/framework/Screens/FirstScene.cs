/*
 * Builds the opening scene's objects in code and keeps no references to them; Game, for one, is
 * found later through its static Instance.
 */
using System.Numerics;
using Engine;
using Ninja.Content;

namespace Corvane;

/// <summary>The first scene: camera, sun, scenery, the main canvas and the game's entry component.</summary>
public static class FirstScene
{
    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        cameraObject.Transform.Position = new Vector3(0, 2.2f, 0);
        cameraObject.Transform.EulerAngles = new Vector3(4f, 0, 0);
        cameraObject.AddComponent<Camera>().fieldOfView = 60f;
        cameraObject.AddComponent<CameraShake>();

        var sun = new SceneObject("Sun Light");
        sun.Transform.EulerAngles = new Vector3(38f, -35f, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;


        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GameCanvas>();

        SaveNotice.Build();
        // Awake makes this component Game.Instance and subscribes it to load completion, which
        // opens the main menu; a second Game would take over the instance and subscribe again.
        new SceneObject(nameof(Game)).AddComponent<Game>();
    }
}
