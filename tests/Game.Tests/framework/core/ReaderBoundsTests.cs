using System.Diagnostics;
using System.Text;
using Engine.Testing;
using GameFramework.Tests.Net;

namespace GameFramework.Tests;

/// <summary>
/// Readers fed inputs within their own limits but built to cost: each stays within 256 MB of allocation
/// (measured on the reading thread; all it allocates, so its peak too) and 2 s.
/// </summary>
public sealed class ReaderBoundsTests
{
    const long Budget = 256L << 20;

    static long Measure(Action read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        read();
        watch.Stop();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(watch.Elapsed.TotalSeconds < 2, $"{watch.Elapsed.TotalSeconds:F2} s");
        Assert.True(used < Budget, $"{used >> 20} MiB");
        return used;
    }

    [Fact]
    public void The_framework_json_reader_takes_a_file_of_ints_in_proportion_to_it()
    {
        // 600 KB of small ints: before, about 230 bytes allocated a byte read.
        var text = "[" + string.Join(",", Enumerable.Repeat("1", 300_000)) + "]";
        List<int>? read = null;
        long used = Measure(() => read = Json.ToObject<List<int>>(text));
        Assert.Equal(300_000, read!.Count);
        // A node a value: about 110 bytes a byte of this densest of inputs (it was 230 before).
        Assert.True(used < 128L * text.Length, $"{used / text.Length} bytes a byte");
    }

    [Fact]
    public void A_save_larger_than_a_save_can_be_is_set_aside_unread_and_the_one_before_it_used()
    {
        using var host = TestHost.Boot();
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        LocalDataFile.SaveText("StarModel", "{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}");
        // One million rows, enciphered: about 7 MB.
        var rows = new StringBuilder("{\"mDataList\":[");
        for (int i = 1; i <= 1_000_000; i++) rows.Append(i > 1 ? "," : "").Append("{\"ID\":").Append(i).Append(",\"StarNum\":3}");
        var big = XXTEAHelper.Encrypt(FileManager.DefaultEncoding.GetBytes(rows.Append("]}").ToString()), GameConst.encryptKey);
        var path = LocalDataFile.GetPath("StarModel");
        File.Move(path, path + LocalDataFile.PreviousSuffix, overwrite: true);
        File.WriteAllBytes(path, big);

        string text = "";
        Measure(() => text = LocalDataFile.ReadText("StarModel"));
        Assert.Equal("{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}", text);
        Assert.Contains(host.Errors(), e => e.Contains("larger than the " + LocalDataFile.MaxSaveBytes));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f.Contains("StarModel.txt.bad-"));
    }

    [Fact]
    public void A_sync_whose_server_sends_a_version_reply_of_a_million_keys_fails_without_buffering_it()
    {
        using var f = new NetFixture();
        var sb = new StringBuilder("{\"code\":0,\"msg\":\"\",\"data\":{\"version\":{");
        for (int i = 0; i < 1_000_000; i++) sb.Append(i > 0 ? "," : "").Append("\"k").Append(i).Append("\":1");
        var reply = sb.Append("}}}").ToString();
        f.Server.Replies = path => path == "/data/private/version" ? reply : null;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        f.LoginAndSync();
        Assert.False(NetFixture.Versions.LastSyncSucceeded);
        // The whole process, the server's own writing of its 20 MB reply included.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, Budget);
    }

    [Theory]
    [InlineData(1_000_000)] // about 20 MB: over the reply size
    [InlineData(150_000)]   // within the size, over the count of records
    public void A_server_version_reply_with_more_keys_than_records_is_refused(int keys)
    {
        using var f = new NetFixture();
        var sb = new StringBuilder("{\"code\":0,\"data\":{\"version\":{");
        for (int i = 0; i < keys; i++) sb.Append(i > 0 ? "," : "").Append("\"k").Append(i).Append("\":1");
        var reply = sb.Append("}}}").ToString();
        Measure(() => HttpNetAcion.ReceiveGameDataVersion(reply));
        Assert.Contains(f.Host.Errors(), e => e.Contains("refused"));
    }
}
