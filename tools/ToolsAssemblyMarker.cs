namespace Tools; internal static class ToolsAssemblyMarker { }
