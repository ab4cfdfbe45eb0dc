using Engine;

namespace Ninja.Content.Screens;

/// <summary>
/// Every button of every screen and popup clicks: once the templates are registered, each is
/// wrapped so that whatever it builds carries <see cref="UiButtonSound"/> on all its buttons
/// (screens and popups under "States/", and the pieces they are built from at run time, such as
/// the hand signs). A template registered later (a test's stand-in) is left as it is.
/// </summary>
public static class ButtonSounds
{
    [StartupHook(-800)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        foreach (var path in resources.TemplatePaths.ToList())
        {
            var build = resources.TemplateBuilder(path)!;
            resources.RegisterTemplate(path, () => UiButtonSound.AddToButtons(build()));
        }
    }
}
