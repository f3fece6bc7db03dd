/*
 * Follows a picked photo along its way: AndroidPhoto turns an image file into JPEG bytes,
 * DesktopHost answers a gallery request with a native message, and InfoCollectionManager keeps the
 * result in photoBytes or byteList. The pictures are PNGs that Picture writes into a folder
 * belonging to the test instance. Loads answer through callbacks while the runtime is stepped, so
 * tests that expect a result poll for it with RunUntil instead of reading it straight after the
 * call.
 */
using Corvel.Core;
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Client.Tests.Host;

public sealed class PhotoTests : ClientTestBase
{
    /// <summary>
    /// The GUID keeps test instances apart; the gallery test depends on this, as it expects a
    /// particular file to be first in the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvel-photos-" + Guid.NewGuid().ToString("N"));

    public PhotoTests()
    {
        Directory.CreateDirectory(folder);
        MainUpdate.Create();
    }

    public override void Dispose()
    {
        base.Dispose();
        // The recursive flag is needed because the pictures are still inside, and deleting a
        // non-empty folder without it throws.
        Directory.Delete(folder, true);
    }

    private string Picture(string name, byte shade)
    {
        var rgba = new byte[8 * 8 * 4];
        // Byte 3 of every four is alpha and stays at 255, so the shade changes the colour of an
        // opaque picture.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = i % 4 == 3 ? (byte)255 : shade;
        var tex = new Texture(8, 8, rgba, name);
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, ImageCodec.EncodePng(tex));
        tex.Destroy();
        return path;
    }

    private void RunUntil(Func<bool> done)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            // The limit turns a condition that never comes true into a failure after ten seconds
            // instead of a hanging run.
            if (sw.ElapsedMilliseconds > 10000) throw new TimeoutException();
            Thread.Sleep(2);
            Runtime.Step();
        }
    }

    [Fact]
    public void AnEmptyPathIsIgnored()
    {
        bool called = false;
        AndroidPhoto.Instance.GetPhoto("", 2, _ => called = true);
        AndroidPhoto.Instance.GetPhoto(null, 2, _ => called = true);
        // Stepping before the assertions gives a load started by mistake the chance to call back
        // or to log its sign.
        Runtime.Step(3, 0.1);
        Assert.False(called);
        Assert.DoesNotContain(Logged, l => l.Message.StartsWith("sign:"));
    }

    [Fact]
    public void AnUnreadablePathIsLoggedAndNotAnswered()
    {
        bool called = false;
        AndroidPhoto.Instance.GetPhoto(Path.Combine(folder, "missing.png"), 2, _ => called = true);
        // The error line marks the end of the failed load; checking the callback earlier would
        // prove nothing.
        RunUntil(() => Logged.Any(l => l.Message.StartsWith("AndroidPhoto LoadImage Error:")));
        Assert.False(called);
    }

    [Fact]
    public void TwoLoadsBothAnswerWithTheirOwnJpegBytes()
    {
        string a = Picture("a.png", 10), b = Picture("b.png", 240);
        var got = new List<byte[]>();
        AndroidPhoto.Instance.GetPhoto(a, 1, got.Add);
        AndroidPhoto.Instance.GetPhoto(b, 2, got.Add);
        RunUntil(() => got.Count == 2);
        // FF D8 opens every JPEG, so the PNG sources must have been encoded anew and not passed
        // through.
        Assert.All(got, bytes => Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]));
        Assert.NotEqual(got[0], got[1]);
        Assert.Equal(2, AndroidPhoto.Instance.sign);
    }

    [Fact]
    public void TheDesktopGalleryAnswersWithTheFirstPictureOfItsFolder()
    {
        Picture("b.png", 1);
        // Made second yet first by name, while 0notes.txt sorts ahead of both pictures: the answer
        // must follow name order and skip other files.
        string a = Picture("a.jpg.png", 2);
        File.WriteAllText(Path.Combine(folder, "0notes.txt"), "not a picture");
        var host = new DesktopHost(new DesktopHostSettings { PictureFolder = folder });
        NativeInterfaceHelp.MakeHost = () => host;
        var receiver = MainUpdate.Create().AddComponent<ReceiveNativeMessage>();
        var messages = new List<string>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.CallFromNative, (_, o) => messages.Add((string)o!));
        AndroidPhoto.Instance.OpenGallery();
        Runtime.Step();
        string m = Assert.Single(messages, s => s.Contains(DesktopHost.PhotoMessage));
        // The path is compared in its JSON-escaped form, since a Windows path has its backslashes
        // doubled inside the message.
        Assert.Contains(System.Text.Json.JsonEncodedText.Encode(a).ToString(), m);
        Assert.NotNull(receiver);
    }

    [Fact]
    public void APhotoPickedWithTheGuildPanelClosedReplacesTheFeedbackPhoto()
    {
        var m = InfoCollectionManager.Instance;
        m.byteList.Add([1]);
        m.getPhotoCallback([9, 9]);
        Assert.Equal(new byte[] { 9, 9 }, m.photoBytes);
        Assert.Empty(m.byteList);

        // With the guild panel reported as present, [7] is added to byteList, the empty array is
        // merely logged, and photoBytes keeps its [9, 9].
        PanelStandIn.Put(name => name == InfoCollectionManager.GuildReportPanel);
        m.getPhotoCallback([7]);
        m.getPhotoCallback([]);
        Assert.Equal([new byte[] { 7 }], m.byteList);
        Assert.Equal(new byte[] { 9, 9 }, m.photoBytes);
        Assert.Contains(Logged, l => l.Message == "图片为空");
    }

    [Fact]
    public void AGalleryMessageOnTheBusLoadsThePhotoForTheNextUpload()
    {
        string a = Picture("p.png", 50);
        InfoCollectionManager.Instance.Init();
        NotificationManager.Instance.PostMessage(ENotificationInfo.OPEN_GALLERY_CALLBACK, a);
        RunUntil(() => InfoCollectionManager.Instance.photoBytes != null);
        Assert.Equal(0xFF, InfoCollectionManager.Instance.photoBytes![0]);
    }
}
