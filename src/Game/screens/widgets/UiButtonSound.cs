using Corvane;
using Engine;
using Zemi;

/// <summary>Plays the click sound whenever the button on its object is clicked (toggles included).</summary>
public class UiButtonSound : Base
{
    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            DestroyScript();
            return;
        }
        button.onClick.AddListener(static () => AudioManager.PlaySound(Factory.Sounds.buttonClick));
    }

    /// <summary>Gives every button of <paramref name="root"/> (itself included) the click sound once.</summary>
    public static SceneObject AddToButtons(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GetComponent<UiButtonSound>() == null)
                button.SceneObject.AddComponent<UiButtonSound>();
        }
        return root;
    }
}
