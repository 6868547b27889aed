using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The privacy text, a line each from <see cref="GrownUpTexts.PrivacyLines"/>: its first line is the scene's own
/// text object, copied downwards for the others when it wakes, so a line added to the list shows without a scene change.
/// </summary>
public class PrivacyText : Component
{
    public Text? FirstLine;
    public float LineSpacing = 56f;

    protected override void Awake()
    {
        if (FirstLine == null) return;
        var template = FirstLine.SceneObject;
        var at = template.Transform.LocalPosition;
        var n = 0;
        foreach (var line in GrownUpTexts.PrivacyLines())
        {
            var obj = n == 0 ? template : Instantiate(template, template.Parent);
            obj.Name = $"Line_{n}";
            obj.Transform.LocalPosition = at - new Vector3(0f, n * LineSpacing, 0f);
            obj.GetComponent<Text>()!.Content = line;
            n++;
        }
    }
}
