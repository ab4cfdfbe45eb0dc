using Engine;

namespace Corvane;

/// <summary>
/// The console's keyboard: it holds the focus while the console is open and reads Enter (run the
/// line), Up and Down (earlier lines), Escape and the back-quote key (close) before the text inputField
/// gets the rest.
/// </summary>
public sealed class ConsoleInput : Behaviour, IFocusable
{
    public Console? console;
    public InputField? inputField;

    private int _recall;

    public bool CanFocus => IsActiveAndEnabled && inputField != null && inputField.CanFocus;

    public void OnFocus() => inputField?.OnFocus();

    public void OnBlur() => inputField?.OnBlur();

    public void OnKeyboard(InputState input)
    {
        if (inputField == null || console == null)
            return;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.BackQuote))
        {
            input.ConsumeKeys();
            Console.Enabled = false;
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            input.ConsumeKey(Key.Enter);
            console.RunInputLine();
            _recall = 0;
            inputField.OnKeyboard(input);
            return;
        }
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))
        {
            _recall = Math.Clamp(_recall + (input.GetKeyDown(Key.Up) ? 1 : -1), 0, Console.HistoryCount);
            input.ConsumeKey(Key.Up);
            input.ConsumeKey(Key.Down);
            inputField.SetTextWithoutNotify(Console.Recall(_recall));
        }
        inputField.OnKeyboard(input);
    }
}
