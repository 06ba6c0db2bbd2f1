/*
 * Defines the xUnit collection "Host", whose tests run in parallel with no others.
 */
namespace Dabbleton.Tests.Support;

[CollectionDefinition("Host", DisableParallelization = true)]
public class HostCollection { }
