using QuadPile.Engine.Hosting;

namespace QuadPile.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void The_data_folder_a_killed_run_left_behind_is_removed_by_the_next_run_and_a_live_one_is_kept()
    {
        // A root of its own, so a run in another process never sweeps these folders mid-test.
        var root = Directory.CreateTempSubdirectory("quadpile-sweep-").FullName;

        // No process has this id, so the run that owned the folder is gone.
        var dead = Path.Combine(root, $"quadpile-headless-{int.MaxValue - 3}-{Guid.NewGuid():N}");
        var live = Path.Combine(root, $"quadpile-headless-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dead);
        File.WriteAllText(Path.Combine(dead, "prefs.json"), "{}");
        Directory.CreateDirectory(live);
        try
        {
            string own;
            using (var host = new HeadlessHost(new HeadlessHostOptions { TemporaryRoot = root }))
            {
                own = host.Runtime.Paths.PersistentData;
                Assert.False(Directory.Exists(dead));
                Assert.True(Directory.Exists(live));
                Assert.True(Directory.Exists(own));
            }

            Assert.False(Directory.Exists(own));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
