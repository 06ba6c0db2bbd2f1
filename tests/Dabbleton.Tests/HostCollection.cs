[CollectionDefinition("Host", DisableParallelization = true)] public class HostCollection {}
