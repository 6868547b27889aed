using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Hosting;

public class ContentLocatorTests
{
    // Where each package puts the program and where its content is.
    [Theory]
    [InlineData("usr/lib/truckworks", "usr/lib/truckworks/content")]
    [InlineData("src/TruckWorks/bin/Debug/net10.0", "content")]
    [InlineData("TruckWorks.app/Contents/MacOS", "TruckWorks.app/Contents/Resources/content")]
    public void Finds_the_content_of_every_layout(string program, string content)
    {
        var root = Directory.CreateTempSubdirectory("truckworks-locator-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, program));
            Directory.CreateDirectory(Path.Combine(root, content, "scenes"));
            File.WriteAllText(Path.Combine(root, content, "scenes", "build.json"), "{}");

            Assert.Equal(Path.Combine(root, content), ContentLocator.FindFrom(Path.Combine(root, program)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_folder_without_a_scene_list_is_not_content()
    {
        var root = Directory.CreateTempSubdirectory("truckworks-locator-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "app", "content", "scenes"));
            Assert.Null(ContentLocator.FindFrom(Path.Combine(root, "app")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
