using Engine;

/// <summary>
/// The two pointing hands of the first level and their captions: the first points at button
/// place 0 until the first tap, the second at place 1 until the pair is complete.
/// </summary>
public sealed class HandSignTutorial
{
    public SceneObject? firstTutorial;
    public SceneObject? firstTutorialText;
    public SceneObject? secondTutorial;
    public SceneObject? secondTutorialText;

    public void HideAll()
    {
        Show(firstTutorial, false);
        Show(firstTutorialText, false);
        Show(secondTutorial, false);
        Show(secondTutorialText, false);
    }

    /// <summary>Moves the hands onto the first two places and shows the first one with its caption.</summary>
    public void Place(Transform firstPlace, Transform secondPlace)
    {
        MoveOnto(firstTutorial, firstPlace);
        MoveOnto(secondTutorial, secondPlace);
        Show(firstTutorial, true);
        Show(firstTutorialText, true);
    }

    public void ShowSecond()
    {
        Show(firstTutorial, false);
        Show(firstTutorialText, false);
        Show(secondTutorial, true);
        Show(secondTutorialText, true);
    }

    public void Finish()
    {
        Show(secondTutorial, false);
        Show(secondTutorialText, false);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o != null)
            o.SetActive(shown);
    }

    // Takes the place's spot in the place's own parent and draws over the buttons there.
    private static void MoveOnto(SceneObject? hand, Transform place)
    {
        var target = place as RectTransform;
        if (hand == null || hand.RectTransform == null || target == null)
            return;
        var rt = hand.RectTransform;
        var parent = target.Parent;
        if (parent != null && rt.Parent != parent)
            rt.SetParent(parent, keepWorld: false);
        rt.anchorMin = target.anchorMin;
        rt.anchorMax = target.anchorMax;
        rt.anchoredPosition3D = target.anchoredPosition3D;
        rt.SetAsLastSibling();
    }
}
