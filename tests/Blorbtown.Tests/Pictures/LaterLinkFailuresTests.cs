using Blorbtown.Pictures;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.UI;

namespace Blorbtown.Tests.Pictures;

public sealed class LaterLinkFailuresTests
{
    /// <summary>Hands every link over, and a moment later (on another thread) reports that no program took it.</summary>
    private sealed class HandlerWithoutProgram(bool answerFirst) : ILinkOpener
    {
        public bool Open(string url) => true;

        public bool Open(string url, Action<string> failed)
        {
            if (!answerFirst) failed("no mail program was found");
            else Task.Run(async () => { await Task.Delay(30); failed("no mail program was found"); });
            return true;
        }
    }

    [Theory]
    [InlineData(true)]  // the handler answers after the hand-over
    [InlineData(false)] // it answers before the opener returns
    public void A_share_mail_no_program_takes_is_told_to_the_player_after_the_hand_over(bool later)
    {
        using var t = new TestEngine();
        t.Engine.Services.Register<IToast>(t.Engine.Ui.Toast);
        var links = new LaterLinkFailures(new HandlerWithoutProgram(later), t.Engine, PictureServices.MailSubject);
        Assert.True(links.Open("mailto:?subject=Hi"));
        // The late answer comes from the thread pool: on a busy machine (tests in parallel) it may take a while.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (t.Engine.Ui.Toast.Current == null && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            t.Tick();
        }
        Assert.Equal("The mail could not be started: no mail program was found.", t.Engine.Ui.Toast.Current);
    }
}
