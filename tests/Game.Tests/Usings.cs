global using SaveTable = System.Collections.Generic.Dictionary<string, System.Collections.Generic.Dictionary<string, object>>;
