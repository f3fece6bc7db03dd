-- A module of the second-stage Lua bundles: loaded in the background while the game starts.
return { stage = 2 }
