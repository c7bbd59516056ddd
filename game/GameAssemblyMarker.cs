namespace ru.tavrin.game; internal static class GameAssemblyMarker { }
