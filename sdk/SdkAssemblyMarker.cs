namespace Sdk; internal static class SdkAssemblyMarker { }
