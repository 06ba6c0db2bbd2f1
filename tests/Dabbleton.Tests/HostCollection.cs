namespace Dabbleton.Tests; [CollectionDefinition("Host", DisableParallelization = true)] public class HostCollection { }
