/*
 * Starts a child process, collects its output and errors through events while it runs, and kills
 * it with its children when the time is up.
 */
using System.Diagnostics;
using System.Text;

namespace Repbook.Tests.Desktop.Window;

/// <summary>Runs a program to its end within a time limit, keeping what it printed.</summary>
internal static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut)
    {
        public override string ToString() =>
            $"exit code {(TimedOut ? "none (killed after the time limit)" : ExitCode.ToString())}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <param name="whileRunning">Runs on this thread once the program has started, e.g. to signal it.</param>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout, Action<Process>? whileRunning = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads, hence the locks. Null data marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        // A child that reads its input sees the end at once instead of hanging.
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        whileRunning?.Invoke(process);
        // The limit starts only after whileRunning has returned, so that callback needs a time
        // limit of its own.
        bool exited = process.WaitForExit(timeout);
        if (!exited)
        {
            // The process may end by itself just before the kill, which then can throw.
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
        }
        else
        {
            process.WaitForExit(); // drains the output readers
        }
        // After a kill the readers may still be appending, so the locks are needed here too.
        lock (output) lock (errors)
            return new Result(exited ? process.ExitCode : -1, output.ToString(), errors.ToString(), !exited);
    }
}
