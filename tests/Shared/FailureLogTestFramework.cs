using System.Reflection;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Aerolune.Testing;

/// <summary>
/// xunit as usual, except that what a test writes to stderr (the engine log writes every line there)
/// is kept aside while it runs and shown only with a failure, as the failed test's output: passing
/// tests print nothing, so a detailed run is not thousands of log lines.
/// The assembly chooses it with <c>[assembly: TestFramework("Aerolune.Testing.FailureLogTestFramework", "its name")]</c>.
/// </summary>
public sealed class FailureLogTestFramework : XunitTestFramework
{
    private static readonly TestLog log = new();

    public FailureLogTestFramework(IMessageSink diagnosticMessageSink)
        : base(diagnosticMessageSink)
    {
        // Tests that read stderr themselves set their own writer and put this one back after.
        Console.SetError(log);
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions) =>
            base.RunTestCases(testCases, new FailureLogSink(executionMessageSink), executionOptions);
    }

    /// <summary>Starts the log afresh with each test and adds it to the test's failure.</summary>
    private sealed class FailureLogSink(IMessageSink next) : LongLivedMarshalByRefObject, IMessageSink
    {
        public bool OnMessage(IMessageSinkMessage message)
        {
            switch (message)
            {
                case ITestStarting:
                    log.Take();
                    break;
                case ITestFailed failed:
                    var written = log.Take();
                    if (written.Length > 0)
                    {
                        var output = failed.Output + (failed.Output.Length > 0 ? "\n" : "") + "stderr (the engine log) during the test:\n" + written;
                        message = new TestFailed(failed.Test, failed.ExecutionTime, output, failed.ExceptionTypes, failed.Messages, failed.StackTraces, failed.ExceptionParentIndices);
                    }
                    break;
                case ITestResultMessage:
                    log.Take();
                    break;
            }
            return next.OnMessage(message);
        }
    }

    /// <summary>The stderr of the test process: kept in memory until the test's result is known.</summary>
    private sealed class TestLog : TextWriter
    {
        private readonly StringBuilder text = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            lock (text)
                text.Append(value);
        }

        public override void Write(string? value)
        {
            lock (text)
                text.Append(value);
        }

        public override void WriteLine(string? value)
        {
            lock (text)
                text.Append(value).Append('\n');
        }

        /// <summary>What was written since the last call, emptied.</summary>
        public string Take()
        {
            lock (text)
            {
                var taken = text.ToString();
                text.Clear();
                return taken;
            }
        }
    }
}
