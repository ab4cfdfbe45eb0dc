using Engine;

namespace Corvane;

/// <summary>Registers the scene's main user-interface canvas so opened screens are placed under it.</summary>
public class GameCanvas : Script
{
    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
            GameManager.Canvas = canvas;
    }
}
