using System.Text;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;

namespace Trailbound.Scripting;

/// <summary>
/// The UI objects of the loaded scenes as an indented tree: name, active or inactive, whether a button is
/// interactable, and the text a label shows. It reads like the game's parts list, with the names scripts use.
/// </summary>
public static class UiTreeDump
{
    public static string Describe(EngineRuntime runtime)
    {
        var text = new StringBuilder();
        foreach (Scene scene in new[] { runtime.Scenes.ActiveScene, runtime.Scenes.Persistent })
        {
            foreach (GameObject root in scene.RootObjects)
            {
                Walk(root, 0, text);
            }
        }

        return text.ToString();
    }

    private static void Walk(GameObject o, int depth, StringBuilder text)
    {
        bool isUi = o.GetComponent<Canvas>() is not null || o.GetComponent<RectTransform>() is not null;
        if (isUi)
        {
            text.Append(' ', depth * 2).Append(o.Name).Append(" [").Append(o.ActiveInHierarchy ? "active" : "inactive");
            if (o.GetComponent<Button>() is { } button)
            {
                text.Append(button.Interactable ? ", interactable" : ", not interactable");
            }

            text.Append(']');
            if (o.GetComponent<Text>() is { } label)
            {
                text.Append(" \"").Append(label.Value.Replace("\n", "\\n", StringComparison.Ordinal)).Append('"');
            }

            text.Append('\n');
        }

        foreach (Transform child in o.Transform.Children)
        {
            Walk(child.GameObject, isUi ? depth + 1 : depth, text);
        }
    }
}
