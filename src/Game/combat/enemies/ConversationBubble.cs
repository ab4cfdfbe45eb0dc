using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A speech bubble over an enemy or hostage: a world-space canvas showing a random line, turned
/// toward the player now and then. A chance of exactly 1 shows one line for good; a smaller chance
/// is tried once a second, each line staying for <see cref="showDuration"/>.
/// The canvas reads from the side its forward axis points away from, so facing the player means
/// pointing that axis from the player through the bubble.
/// </summary>
public class ConversationBubble : Script
{
    public float showingChance = 1f;
    public float showDuration = 3f;
    public Canvas? canvas;
    public Text? conversationText;
    public List<string> texts = new();
    public Transform? player;

    [NonSerialized]
    private Routine? _facing;

    protected override void Start()
    {
        if (canvas == null)
            return;
        canvas.worldCamera = Camera.Main;
        ShowCanvas(false);
        if (showingChance == 1f)
        {
            Say();
            _facing = StartRoutine(FacePlayer());
        }
        else if (showingChance > 0f)
        {
            StartRoutine(Chatter());
        }
    }

    private IEnumerator Chatter()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            while (!(showingChance > (float)Runtime.Current!.Random.NextDouble()))
                yield return second;
            Say();
            _facing = StartRoutine(FacePlayer());
            yield return Wait.Seconds(showDuration);
            ShowCanvas(false);
            StopRoutine(_facing);
            _facing = null;
        }
    }

    private IEnumerator FacePlayer()
    {
        var interval = Wait.Seconds(0.5f + (float)Runtime.Current!.Random.NextDouble() * 0.2f);
        while (true)
        {
            while (player == null)
            {
                var ninja = Playground.player;
                if (ninja != null)
                    player = ninja.Transform;
                else
                    yield return null;
            }
            if (canvas != null)
            {
                var away = canvas.Transform.Position - player.Position;
                away.Y = 0f;
                if (away.LengthSquared() > 1e-6f)
                    canvas.Transform.Rotation = MathEx.LookRotation(away);
            }
            yield return interval;
        }
    }

    private void Say()
    {
        if (texts.Count > 0 && conversationText != null)
            conversationText.text = texts[Runtime.Current!.Random.Next(texts.Count)];
        ShowCanvas(true);
    }

    private void ShowCanvas(bool visible)
    {
        if (canvas != null)
            canvas.SceneObject.SetActive(visible);
    }
}
