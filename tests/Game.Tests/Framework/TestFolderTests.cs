using Game.shop;

namespace Game.Tests.Framework;

/// <summary>The managers booted for a test keep their files in the test's own folder, gone with the test.</summary>
public class TestFolderTests : GameTestBase
{
    [Fact]
    public void The_offline_service_writes_inside_the_tests_folder_and_the_folder_goes_with_the_test()
    {
        var service = rt.FindObjectOfType<LocalGameService>()!;
        service.Flush();
        Assert.True(File.Exists(service.FilePath));
        Assert.StartsWith(folder.Root + Path.DirectorySeparatorChar, service.FilePath);
        Dispose();
        Assert.False(Directory.Exists(folder.Root));
    }
}
