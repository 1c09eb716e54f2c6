/*
 * Checks the bug report from the F8 key to its end: the form freezes the match, Send captures the
 * frame, and the report is then either uploaded and mailed or, with no base URL, saved to disk.
 * ReportRig supplies the running match, the form and a spy for the capture, and a local receiver
 * records the requests so that tests can read them back. Tests step the world by hand, so each
 * wait for an answer is a loop with a frame limit. The last tests call the static builders of the
 * body, subject and mail address directly.
 */
using System.Globalization;
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;
using Skyball.Game.Fsm;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Platform;
using Skyball.Tests.Shared;

namespace Skyball.Game.Tests.Diagnostics;

public sealed class BugReportTests
{
    /// <summary>Every character that could break a query if it went in raw.</summary>
    private const string Message = "Ball & goal = 100% #1? a+b\nStraße, ünd 日本\n/slashes/ and ;semis;";

    /// <summary>The body as the report's format has it, read straight off the match.</summary>
    private static string ExpectedBody(string message, GameManager gm)
    {
        // The message gets a newline even when it is empty, so the player lines start on a line of
        // their own.
        var s = message + "\n";
        for (var i = 0; i < gm.teamSize; i++)
        {
            // The sides alternate, one red and one blue line for each index, so both lists need at
            // least teamSize players.
            s += gm.playerTeamList[i].name + " " + gm.playerTeamList[i].GetComponent<AIController>()!.curState + "\n";
            s += gm.opponentTeamList[i].name + " " + gm.opponentTeamList[i].GetComponent<AIController>()!.curState + "\n";
        }
        var ball = gm.ballScript;
        // The owner is written by its name but the previous owner as the object itself, which
        // prints as SceneObject(name). A null in either place adds nothing and leaves the label
        // standing alone.
        return s + "\n ------ \n" +
               "\n ball Owner Player:- " + ball.ballOwnerPlayer?.name +
               "\n pre ball owner player:- " + ball.preBallOwnerPlayer +
               "\n ballOwner current state:- " + (ball.isOwnerHaveControlState ? "True" : "False") +
               "\n ball current state:- " + ball.ballCurrentState;
    }

    [Fact]
    public void A_sent_report_uploads_the_frame_and_mails_the_exact_subject_and_body()
    {
        using var rig = new ReportRig();
        rig.match.StepSeconds(4f);
        rig.PressF8();
        Assert.True(rig.report.formOpen);
        Assert.Equal(0f, rig.world.Time.timeScale);
        var frozenAt = rig.world.Time.time;

        rig.entry.text = Message;
        // Read before the click: the form has frozen the match, so the states listed here are
        // still those the report will find when it builds its own body.
        var expected = ExpectedBody(Message, rig.gm);
        rig.Click("SendButton");
        Assert.False(rig.report.formOpen);
        Assert.Equal("", rig.report.statusText.text); // "taking screenshot..." gave way at once
        // The limit of 30 frames turns an upload that never finishes into a failed assertion below
        // instead of an endless loop.
        for (var i = 0; i < 30 && rig.report.sending; i++)
        {
            Assert.Equal(0f, rig.world.Time.timeScale); // frozen until the upload is done with
            rig.StepAnswered();
        }
        Assert.False(rig.report.sending);
        Assert.Equal(1f, rig.world.Time.timeScale);
        // The time scale is back at 1 but no game time has passed since the form opened, so the
        // match resumes from the very moment it was frozen.
        Assert.Equal(frozenAt, rig.world.Time.time);
        // The sending flag covers the upload only. The mail goes out with the match already
        // running and needs these further frames to be answered.
        rig.StepAnswered(3);

        Assert.Equal(1, rig.screen.captures);
        Assert.Empty(rig.screen.shownAtCapture); // the picture is the match alone
        var requests = rig.receiver!.requests.ToArray();
        Assert.Equal(2, requests.Length);

        var upload = requests[0];
        Assert.Equal(("POST", "/Zarn/uploader.php"), (upload.method, upload.target));
        var parts = LocalHttpReceiver.ParseMultipart(upload);
        // NumberStyles.None accepts digits alone, so a sign, a space or a thousands separator in
        // the frame count would fail here.
        Assert.True(int.TryParse(System.Text.Encoding.UTF8.GetString(parts["frameCount"].data), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0);
        Assert.Equal(("Screenshot.png", "image/png"), (parts["file"].fileName, parts["file"].contentType));
        Assert.Equal(ReportRig.CaptureSpy.Png, parts["file"].data);

        var mail = requests[1];
        Assert.Equal("GET", mail.method);
        Assert.StartsWith("/Zarn/phpMailer.php?to=", mail.target);
        var query = LocalHttpReceiver.Query(mail);
        // The order of the keys is checked too, as the address is built in this order.
        Assert.Equal(["to", "subject", "body"], query.Keys);
        Assert.Equal(ReportRig.Recipient, query["to"]);
        // The file name in the saved-report test has the same moment as 150926; here the hour 15
        // is written as 03.
        Assert.Equal("Game Bug Report on " + ReportRig.Device + " 03/14/2026_03:09:26", query["subject"]);
        // The query is decoded before the comparison, so this proves the round trip. A raw & would
        // have cut the body short, a raw # would have ended the query, and a raw + could have come
        // back as a space.
        Assert.Equal(expected, query["body"]);

        Assert.Equal("", rig.report.statusText.text);
        Assert.True(rig.report.reportCanvas.isActiveAndEnabled);
        Assert.Equal("", rig.entry.text); // a sent message is not offered again
        rig.match.AssertCleanLog();
    }

    /// <summary>
    /// Three ways to fail: nobody accepts the connection (null), the receiver answers with status
    /// 500, or it takes the request and never answers. Each must leave its own error on the status
    /// line.
    /// </summary>
    [Theory]
    [InlineData(null, "refused")]
    [InlineData(LocalHttpReceiver.Behaviour.ServerError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(LocalHttpReceiver.Behaviour.Silent, "Request timeout")]
    public void Every_failed_request_shows_its_error_and_the_match_runs_again(LocalHttpReceiver.Behaviour? behaviour, string error)
    {
        using var rig = new ReportRig(behaviour);
        var silent = behaviour == LocalHttpReceiver.Behaviour.Silent;
        rig.match.StepSeconds(2f);
        rig.PressF8();
        rig.entry.text = "it broke";
        rig.Click("SendButton");

        // The upload fails (a silent receiver after its ten seconds): its error shows and the match resumes.
        var frames = 0;
        // The limit of 700 frames lies above the 610 allowed below, so a late timeout is reported
        // by the range check and not by the loop running out.
        for (; rig.report.sending && frames < 700; frames++)
        {
            Assert.Equal(0f, rig.world.Time.timeScale);
            if (silent) rig.Step();
            else rig.StepAnswered();
        }
        Assert.False(rig.report.sending);
        // Ten seconds at 60 frames a second are 600 frames, with ten to spare either way. The time
        // scale is 0 all the while, so the timeout has to count real frame time and not scaled
        // game time.
        if (silent) Assert.InRange(frames, 590, 610);
        Assert.Equal(1f, rig.world.Time.timeScale);
        Assert.Contains(error, rig.report.statusText.text, StringComparison.OrdinalIgnoreCase);
        Assert.True(rig.report.statusPanel!.activeSelf);

        // The mail request fails the same way; its error is what stays on the line.
        rig.report.statusText.text = "";
        // The line was emptied just above, so the first text to appear must come from the mail
        // request. A silent receiver costs another ten seconds, again within 700 frames.
        for (var i = 0; i < 700 && rig.report.statusText.text.Length == 0; i++)
        {
            if (silent) rig.Step();
            else rig.StepAnswered();
        }
        Assert.Contains(error, rig.report.statusText.text, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(0, rig.web.pendingCount);
        Assert.True(rig.report.reportCanvas.isActiveAndEnabled);
        rig.match.AssertCleanLog();
    }

    [Fact]
    public void A_long_message_shows_its_end_inside_the_box_and_is_sent_whole()
    {
        using var rig = new ReportRig(behaviour: null, withUrl: false);
        rig.match.StepSeconds(1f);
        rig.PressF8();
        var lines = new List<string>();
        for (var i = 1; i <= 14; i++) lines.Add("line " + i);
        lines.Add(new string('W', 70)); // no room to break it at a space
        var message = string.Join("\n", lines);
        rig.entry.text = message;
        rig.Step();

        var view = rig.world.Find("bugCanvas/Panel/MessageInput/View")!.GetComponent<Text>()!;
        var box = view.rectTransform.rect;
        var shown = view.text.Split('\n');
        Assert.EndsWith("W" + TextFieldTail.Caret, view.text); // the end of what was typed, with the caret
        Assert.DoesNotContain("line 1", shown);
        var lineHeight = view.fontSize * TextFieldTail.DrawnLineHeight;
        // The last line needs no gap below it, so one gap is taken off the total. With a font size
        // of 20 and a line height of 25, three lines would need 75 - 5 = 70 px.
        Assert.True(shown.Length * lineHeight - (lineHeight - view.fontSize) <= box.height + 0.01f,
            $"{shown.Length} lines do not fit {box.height} px");
        // The width is reckoned at 0.8 of the font size for each character: at size 20, ten
        // characters count as 160 px. The 70 unbroken Ws therefore have to be split in mid-word to
        // pass.
        foreach (var line in shown)
            Assert.True(line.Length * view.fontSize * 0.8f <= box.width, $"'{line}' is wider than the box");
        Assert.False(rig.entry.textComponent!.enabled); // only the view is drawn
        Assert.Equal(message, rig.report.msgText.text); // what is sent is the whole text
    }

    [Fact]
    public void Without_a_base_url_the_report_is_saved_in_the_data_folder_and_the_line_says_where()
    {
        using var rig = new ReportRig(withUrl: false);
        rig.match.StepSeconds(2f);
        rig.PressF8();
        rig.entry.text = Message;
        var expected = ExpectedBody(Message, rig.gm);
        rig.Click("SendButton");
        // No receiver is involved in this case, so plain steps are enough to finish the report.
        rig.Step(3);

        Assert.False(rig.report.sending);
        Assert.Equal(1f, rig.world.Time.timeScale);
        var folder = Path.Combine(rig.folder, "bug-reports");
        var saved = Path.Combine(folder, "report-20260314-150926");
        Assert.Equal("Report saved in\n" + folder + Path.DirectorySeparatorChar + "\nreport-20260314-150926.txt and .png", rig.report.statusText.text);
        // The text file carries what the mail would: the subject, an empty line, then the same
        // body with a closing newline. Its subject has the twelve-hour time, its file name the
        // 24-hour one.
        Assert.Equal("Subject: Game Bug Report on " + ReportRig.Device + " 03/14/2026_03:09:26\n\n" + expected + "\n", File.ReadAllText(saved + ".txt"));
        Assert.Equal(ReportRig.CaptureSpy.Png, File.ReadAllBytes(saved + ".png"));
        Assert.Equal(0, rig.web.pendingCount);
        Assert.True(rig.report.statusPanel!.activeSelf);
        rig.match.StepSeconds(MailBugReport.StatusSeconds + 0.5f);
        Assert.False(rig.report.statusPanel.activeSelf); // a finished report's line steps aside after a while

        // A second report in the same second keeps the first.
        rig.PressF8();
        // The rig's clock has to stand still while the match is stepped; otherwise this report
        // would get a new time stamp and never meet the first one's name.
        rig.Click("SendButton");
        rig.Step(3);
        Assert.True(File.Exists(saved + "-2.txt"));
        Assert.True(File.Exists(saved + ".txt"));
    }

    [Fact]
    public void While_the_form_is_open_the_match_is_frozen_and_the_keys_go_to_the_text()
    {
        using var rig = new ReportRig();
        var w = rig.world;
        rig.match.StepSeconds(3f);
        var hudPause = w.FindObjectOfType<HudPause>()!;
        rig.PressF8();
        var t = w.Time.time;

        // The pass key and the stick keys type letters; the player and the ball do not hear them.
        var button = rig.gm.ballScript.buttonName;
        // Typed characters and held keys reach the input by separate calls, so both are made: the
        // first must fill the text, the second must not reach the game.
        foreach (var c in "jkl wasd") w.Input.TypeCharacter(c);
        w.Input.SetKey(Key.J, true);
        w.Input.SetKey(Key.W, true);
        rig.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, w.Joysticks.Get(JoystickRegistry.Movement));
        Assert.Equal(button, rig.gm.ballScript.buttonName);
        w.Input.SetKey(Key.J, false);
        w.Input.SetKey(Key.W, false);
        Assert.Equal("jkl wasd", rig.entry.text);

        // A click on the form's panel keeps the text entry listening.
        w.Input.mousePosition = w.UI.ScreenCenter(w.Find("bugCanvas/Panel/Title")!);
        // Press and release fall in separate frames, so the interface sees a whole click.
        w.Input.SetMouseButton(0, true);
        rig.Step();
        w.Input.SetMouseButton(0, false);
        rig.Step();
        Assert.Same(rig.entry, w.UI.focusedInputField);
        rig.Step(30);
        // Neither the typing, the click nor the 30 idle frames moved game time.
        Assert.Equal(t, w.Time.time);

        // Esc closes the form and nothing else: the match runs again, not paused.
        w.Input.TapKey(Key.Escape);
        rig.Step();
        Assert.False(rig.report.formOpen);
        Assert.False(hudPause.paused);
        Assert.Equal(1f, w.Time.timeScale);
        Assert.Null(w.UI.focusedInputField);
        Assert.Equal("jkl wasd", rig.entry.text); // kept for the next try
        Assert.Empty(rig.receiver!.requests);
    }

    [Fact]
    public void The_form_opens_only_over_a_running_match()
    {
        using var rig = new ReportRig();
        var w = rig.world;
        rig.Step(10);
        w.FindObjectOfType<HudPause>()!.Pause();
        rig.PressF8();
        Assert.False(rig.report.formOpen);

        // And the pause does not open over the report while it is out.
        w.FindObjectOfType<HudPause>()!.Resume();
        // The pause has to be lifted first, or F8 would be refused as it was above.
        rig.PressF8();
        rig.Click("SendButton");
        // Esc comes straight after Send, with no step for an answer in between. The form is
        // already closed by then, so it is the report under way that must keep the pause shut.
        w.Input.TapKey(Key.Escape);
        rig.Step();
        Assert.False(w.FindObjectOfType<HudPause>()!.paused);
    }

    /// <summary>
    /// With no players the body is only the message, the separator and four ball lines. An empty
    /// message still leaves its newline, which with the one before the separator makes the two at
    /// the start of the first case.
    /// </summary>
    [Theory]
    [InlineData("", null, null, false, Ball.ballStates.initial,
        "\n\n ------ \n\n ball Owner Player:- \n pre ball owner player:- \n ballOwner current state:- False\n ball current state:- initial")]
    [InlineData("stuck", "redChaser1", null, true, Ball.ballStates.inHand,
        "stuck\n\n ------ \n\n ball Owner Player:- redChaser1\n pre ball owner player:- \n ballOwner current state:- True\n ball current state:- inHand")]
    [InlineData("x\ny", null, "blueKeeper", false, Ball.ballStates.passMove,
        "x\ny\n\n ------ \n\n ball Owner Player:- \n pre ball owner player:- SceneObject(blueKeeper)\n ballOwner current state:- False\n ball current state:- passMove")]
    public void The_body_of_an_empty_team_is_the_message_the_separator_and_the_ball_lines(
        string message, string? owner, string? previous, bool control, Ball.ballStates state, string body)
    {
        var w = new World();
        // Made directly and never put in a scene. With teamSize at 0 no player is looked up, so
        // the team lists can stay unset.
        var gm = new GameManager
        {
            teamSize = 0,
            ballScript = new Ball
            {
                ballOwnerPlayer = owner is null ? null : w.CreateObject(owner),
                preBallOwnerPlayer = previous is null ? null : w.CreateObject(previous),
                isOwnerHaveControlState = control,
                ballCurrentState = state,
            },
        };
        Assert.Equal(body, MailBugReport.BuildBody(message, gm));
    }

    /// <summary>
    /// Hour 0 is written as 12, 12 stays 12 and 23 becomes 11. The offset of -5 hours shows that
    /// the local time is used: in UTC, 12:05:09 would be 17:05:09 and be stamped 05:05:09, and the
    /// last case would fall on the next day.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "01/01/2026_12:00:00")]
    [InlineData(12, 5, 9, "01/01/2026_12:05:09")]
    [InlineData(23, 59, 59, "01/01/2026_11:59:59")]
    public void The_subject_stamps_the_local_date_and_a_twelve_hour_time(int hour, int minute, int second, string stamp) =>
        Assert.Equal("Game Bug Report on Pixel " + stamp,
            MailBugReport.Subject("Pixel", new DateTimeOffset(2026, 1, 1, hour, minute, second, TimeSpan.FromHours(-5))));

    [Fact]
    public void The_recipient_is_percent_encoded_like_every_value()
    {
        // A raw & would end the address at "a" and start a new value. The base URL brings its own
        // closing slash, and the page name is joined straight on to it.
        var url = MailBugReport.MailUrl("http://h/Zarn/", "a&b=c@x.org", "s", "b");
        Assert.Equal("http://h/Zarn/phpMailer.php?to=a%26b%3Dc%40x.org&subject=s&body=b", url);
    }
}
