using Engine;

namespace Corvane.Localization;

/// <summary>
/// Shows what is typed into the input field on the same object shaped for Persian: the field's own
/// text turns invisible and a copy of it, laid over it, shows the shaped text.
/// </summary>
public class UIPersianInputField : Base
{
    public bool autoAlignment = true;
    public InputField? inputField;
    public Text? inputText;

    protected override void Awake()
    {
        inputField ??= SceneObject.GetComponent<InputField>();
        var source = inputField?.textComponent;
        if (inputField == null || source == null)
        {
            Log.Warning("Can't find objects in " + SceneObject.Name);
            Enabled = false;
            return;
        }
        var copy = SceneObject.Instantiate(source.SceneObject, source.Transform.Parent);
        copy.Name = source.SceneObject.Name + " (Persian)";
        inputText = copy.GetComponent<Text>()!;
        inputText.catchesTouches = false;
        source.color = new Color(source.color.r, source.color.g, source.color.b, 0f);
        inputField.onValueChanged.AddListener(OnInputTextChanged);
    }

    protected override void OnEnable()
    {
        if (inputField != null)
            OnInputTextChanged(inputField.text);
    }

    public void OnInputTextChanged(string value)
    {
        if (inputText == null)
            return;
        if (autoAlignment)
            inputText.FitAlignment(LocalKit.IsRtl);
        inputText.text = PersianTextUI.ShapeText(MonoEx.CleanFromCode((value ?? "").Trim()), true);
    }
}

public static class MonoEx
{
    /// <summary>The text with every double quote turned into an apostrophe, safe to put inside code or JSON strings.</summary>
    public static string CleanFromCode(string text) => (text ?? "").Replace('"', '\'');
}
