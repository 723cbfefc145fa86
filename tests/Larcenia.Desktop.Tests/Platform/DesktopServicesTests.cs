/*
 * Checks which addresses DesktopServices.OpenUrl passes on, how it starts the opener, and what it
 * logs when it does not. The constructor hands the service a launcher that only records the
 * ProcessStartInfo and reports success, so no test starts a program. xUnit builds a new instance
 * for each case, so the recorded starts and log lines begin empty.
 */
using System.Diagnostics;
using Larcenia.Desktop.Platform;
using Larcenia.Engine.Logging;

namespace Larcenia.Desktop.Tests.Platform;

public sealed class DesktopServicesTests
{
    private readonly List<ProcessStartInfo> started = new();
    private readonly MemoryLogSink lines = new();
    private readonly DesktopServices services;

    public DesktopServicesTests()
    {
        var log = new Log();
        log.AddSink(lines);
        services = new DesktopServices(log, info =>
        {
            started.Add(info);
            return true;
        });
    }

    [Theory]
    [InlineData("https://example.org/promo?a=1&b=2")]
    [InlineData("http://example.org/a page;$(reboot)")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        Assert.True(services.OpenUrl(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(url, Assert.Single(info.ArgumentList));
        // Text in Arguments would be split at spaces, so the address may appear only in
        // ArgumentList, where one entry stays one argument.
        Assert.Equal(string.Empty, info.Arguments);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "/bin/sh", "cmd.exe" });
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_http_and_https_is_refused_with_a_log_line(string url)
    {
        Assert.False(services.OpenUrl(url));

        Assert.Empty(started);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("only http and https", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_program_is_a_log_line_not_a_crash()
    {
        var log = new Log();
        log.AddSink(lines);
        // Process.Start throws this exception type when the program does not exist. OpenUrl has to
        // catch it, log it and return false.
        var broken = new DesktopServices(log, _ => throw new System.ComponentModel.Win32Exception("No such file or directory"));

        Assert.False(broken.OpenUrl("https://example.org"));
        Assert.Contains(lines.Lines, l => l.Text.Contains("Cannot open https://example.org", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scripted_run_logs_the_address_instead_of_starting_a_browser()
    {
        services.LaunchBrowser = false;

        // The result is true though nothing was started, so the game's code takes the same path in
        // a scripted run as in a normal one.
        Assert.True(services.OpenUrl("https://example.org/more-games"));

        Assert.Empty(started);
        Assert.Contains(lines.Lines, l => l.Text == "Not opening https://example.org/more-games: the run is scripted.");
    }

    [Fact]
    public void Quit_ends_the_loop()
    {
        // Quit only raises a flag, which must be down until then. The service stops nothing by
        // itself.
        Assert.False(services.QuitRequested);
        services.Quit();
        Assert.True(services.QuitRequested);
    }
}
