-- Demo entry chunk: the test peer of the client's Lua boundary, not the game's scripts.
-- It holds a few small Lua tables and installs the getters the client's tables read them through.
local LM = CS.Corvel.Core.LuaManager

local texts = {
  [7599] = '连接超时，请检查网络',
  [7902] = '分', [7903] = '时', [7904] = '天',
  [5001] = '名字已被占用',
}

local rows = {
  [3]  = { [1001] = { id = 1001, text = 5001 } },
  [9]  = { [1] = { id = 1, map = 1001, title = '村长', movability = 0, entityId = 40001, lineExist = '1|2', followId = 1 } },
  [10] = { [1] = { id = 1, followrange = 3.5, idlerange = 1.5, walkgap = '[1,2]', followangle = '30' } },
  [26] = { [1] = { id = 1, collectType = 1, entityId = 50001, name = 5001, angry = 0, argsName = 0 } },
  [37] = { [1] = { name = 'S1', serverId = 1 } },
}

function CommonGetExlData(index, key)
  if index == 1 then return texts[key] end
end

LM.LuaGetExlTableFunc = function(index, key)
  local t = rows[index]
  return t and t[key]
end

local items = { [1] = { name = '铁剑', model = 'wp_sword_01', qua = '2', type = '1' } }
function GetExlItemName(id) local i = items[id] return i and i.name end
function GetExlItemModel(id) local i = items[id] return i and i.model end
function GetExlItemQua(id) local i = items[id] return i and i.qua end
function GetExlItemType(id) local i = items[id] return i and i.type end

function main(op) end
