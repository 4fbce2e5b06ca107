/*
 * Tests the game's command line at two levels: the parser is called directly with good and bad
 * arguments, and the built program is started as a child process to check its exit code and
 * output. Exe.Run does the starting, gives the child its own data folder and returns what it
 * printed; the window tests use it too.
 */
using System.Diagnostics;

namespace Engine.Tests.Hosting;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--frames", "10" }, true)]
    [InlineData(new[] { "--headless", "--frames", "5" }, true)]
    [InlineData(new[] { "--frames" }, false)]
    [InlineData(new[] { "--frames", "-3" }, false)]
    [InlineData(new[] { "--bogus" }, false)]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, false)]
    [InlineData(new[] { "--needs", "50,60,20,299.5", "--pick-up" }, true)]
    [InlineData(new[] { "--needs", "50,60,120,0" }, false)]
    [InlineData(new[] { "--needs", "50,60,20" }, false)]
    public void Options_parse_or_explain(string[] args, bool ok)
    {
        var o = Burrow.Program.Parse(args, out var error);
        // A null result is the parser's sign of refusal, and only then must the error hold text.
        Assert.Equal(ok, o != null);
        if (!ok) Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Unknown_option_exits_with_code_two_and_headless_run_finishes()
    {
        var (code, _, err) = Exe.Run("--nope");
        Assert.Equal(2, code);
        Assert.Contains("unknown option", err);

        var (code2, outText, _) = Exe.Run("--headless", "--frames", "30");
        Assert.Equal(0, code2);
        Assert.Contains("Ran 30 frames", outText);
    }
}

static class Exe
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Burrow.dll");

    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A folder per run: the game allows one running copy per data folder, and these run in parallel.
        var data = Path.Combine(Path.GetTempPath(), "burrow-tests-data-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_DATA_HOME"] = data;
        try
        {
            using var p = Process.Start(psi)!;
            // Both streams are read while the child runs; waiting first could deadlock once a
            // pipe's buffer filled and blocked the child.
            var so = p.StandardOutput.ReadToEndAsync();
            var se = p.StandardError.ReadToEndAsync();
            // After two minutes the whole process tree is killed, so a hung run fails its test
            // instead of stalling the suite.
            if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("Burrow did not finish"); }
            return (p.ExitCode, so.Result, se.Result);
        }
        finally
        {
            // Also covers a folder that was never created, since DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
