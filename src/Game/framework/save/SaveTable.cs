// The save file's content: module name to a table from field name to value. A plain dictionary,
// so the file carries the standard type names that any reader of the format knows.
global using SaveTable = System.Collections.Generic.Dictionary<string, System.Collections.Generic.Dictionary<string, object>>;
