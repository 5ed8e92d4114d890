/*
 * Builds a square cap with an empty label and a KeyHint that carries the scope and action; text
 * size, padding and width per character all scale with the height.
 */
using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input;
using SkyToss.Input.Keys;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Content.Ui;

/// <summary>The small key cap that names a control's key (see <see cref="KeyHint"/>).</summary>
internal static class KeyCap
{
    public static KeyHint Build(UiKit kit, Node parent, string name, Vector2 anchor, Vector2 position, KeyScope scope, KeyAction action, float height = 64)
    {
        var cap = Rect(parent, name, anchor, position, new Vector2(height, height), Center);
        cap.Img(kit.Get("topBar"), kit.Tint(new Color(0.16f, 0.2f, 0.36f, 0.88f)));
        // The cast drops the fraction: the default height 64 gives 39.68, so size 39, and 70 gives
        // 43.
        Label(cap, "Text", "", (int)(height * 0.62f), Color.white, TextAnchor.MiddleCenter, outline: false);
        var hint = cap.AddComponent<KeyHint>();
        hint.scope = scope;
        hint.action = action;
        hint.padding = height * 0.56f;
        hint.perCharacter = height * 0.36f;
        return hint;
    }
}
