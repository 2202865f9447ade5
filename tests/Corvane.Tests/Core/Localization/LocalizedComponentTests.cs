/*
 * Checks that LocalizedMesh and LocalizedText replace the Chinese source on their own scene object
 * with its translation: the text is set first, the component is added after it, and one frame must
 * run before the results are read.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Localization;

public class LocalizedComponentTests
{
    [Fact]
    public void SceneTextsShowTheirTranslationFromTheFirstFrame()
    {
        using var scene = new CoreScene(locale: "en-us");
        var sign = new SceneObject("Sign");
        var mesh = sign.AddComponent<TextMesh>();
        mesh.Text = "实验室";
        sign.AddComponent<LocalizedMesh>();
        var label = new SceneObject("Label");
        var text = label.AddComponent<Corvane.Platform.UI.Text>();
        text.Content = "取消";
        label.AddComponent<LocalizedText>();
        scene.Host.RunFrame();
        Assert.Equal("Laboratory", mesh.Text);
        Assert.Equal("Cancel", text.Content);
    }
}
