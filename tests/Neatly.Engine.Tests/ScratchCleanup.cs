using System.Reflection;
using Neatly.Engine.Platform;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Neatly.Tests;

/// <summary>
/// xUnit as it is, but the run's temporary folders (every test world's data folder, the copies of assets some tests
/// make) are removed when the last test has run, before the runner is told the run is over: the runner may end the
/// process soon after, before its exit handlers have done the same. Named by each test project's TestFramework
/// attribute.
/// </summary>
public sealed class ScratchCleanup(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assembly, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assembly, source, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessages,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessages, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink executionMessages, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionMessages, executionOptions)
    {
        protected override Task BeforeTestAssemblyFinishedAsync()
        {
            ScratchFolders.RemoveAll();
            return base.BeforeTestAssemblyFinishedAsync();
        }
    }
}
