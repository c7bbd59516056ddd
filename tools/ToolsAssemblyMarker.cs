namespace ru.tavrin.tools; internal static class ToolsAssemblyMarker { }
