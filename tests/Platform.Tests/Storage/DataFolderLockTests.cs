using ToppleRush.Platform.Core;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lock-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_engine_on_a_folder_in_use_is_refused_naming_it_and_the_folder_is_free_again_once_the_first_is_gone()
    {
        var first = new Engine(new EngineOptions { DataDirectory = folder });
        first.Store.SetString("best", "41.5");

        var refused = Assert.Throws<DataFolderInUseException>(() => new Engine(new EngineOptions { DataDirectory = folder }));
        Assert.Contains($"already running with the data folder '{folder}'", refused.Message);
        Assert.Equal("41.5", first.Store.GetString("best"));

        first.Dispose();
        using var next = new Engine(new EngineOptions { DataDirectory = folder });
        Assert.Equal("41.5", next.Store.GetString("best"));
    }
}
