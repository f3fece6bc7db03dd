-- Demo entry chunk: the test peer of the client's Lua boundary, not the game's scripts.
-- It holds a few small Lua tables and installs the getters the client's tables read them through.
local LM = CS.Corvel.Core.LuaManager

local texts = {
  [7599] = '连接超时，请检查网络',
  [7902] = '分', [7903] = '时', [7904] = '天',
  [5001] = '名字已被占用',
  [310031] = '网络连接失败，请检查网络后重试',
  [7007] = '背包已满，无法拾取',
  [7026] = '这不是你的掉落',
  [7034] = '对方在安全区内，无法攻击',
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

local items = {
  [1] = { name = '铁剑', model = 'wp_sword_01', qua = '2', type = '1' },
  [2] = { name = '紫刃', model = 'wp_sword_02', qua = '3', type = '6' },
  [3] = { name = '小精灵', model = '30001', qua = '1', type = '9' },
}
function GetExlItemName(id) local i = items[id] return i and i.name end
function GetExlItemModel(id) local i = items[id] return i and i.model end
function GetExlItemQua(id) local i = items[id] return i and i.qua end
function GetExlItemType(id) local i = items[id] return i and i.type end

-- Login, as the game's scripts play it: the connection through the facade, the messages with "protobuf.c".
local S  = CS.Corvel.Core.StaticModuleFunc
local NM = CS.Corvel.Core.NotificationManager.Instance
local NE = CS.Corvel.Core.NetworkEventManager.Instance
local pb = require 'protobuf.c'

local GAME_STAGE = 102
local ON_RECONNECT_EX_RSP = 498
local RECONNECT_REQ, RECONNECT_RSP = 11, 12
local AUTH_REQ, AUTH_RSP = 21, 22
local ROLE_LIST_REQ, ROLE_LIST_RSP = 13, 14
local SELECT_ROLE_REQ, SELECT_ROLE_RSP = 27, 28
-- The settings key under which the launcher leaves the game server's address.
local SERVER_KEY = 'demo_game_server'

local roleNick
local session

local function send(id, name, t)
  NE:PostNetworkEvent(id, pb.encode('CusProtobuf.' .. name, t or {}))
end

local function decode(name, body)
  local m, err = pb.decode('CusProtobuf.' .. name, body)
  if not m then print('[demo] ' .. name .. ' 解析失败: ' .. tostring(err)) end
  return m
end

local function onAuth(_, body)
  local m = decode('AuthRsp', body)
  if not m or (m.errCode or 0) ~= 0 then return end
  session = m.session or ''
  S.SetSession(session)
  send(ROLE_LIST_REQ, 'RoleListReq')
end

local function onRoleList(_, body)
  local m = decode('RoleListRsp', body)
  local role = m and m.rolelist and m.rolelist[1]
  if not role then return end
  roleNick = role.nick
  send(SELECT_ROLE_REQ, 'SelectRoleReq', { id = role.id, language = 0 })
end

local function onSelectRole(_, body)
  decode('SelectRoleRsp', body)
end

-- Panels the demo opens through the facade; the tests read what the callbacks saw.
DemoPanels = { opened = {}, login = nil, main = nil }

local function onPanel(id, panel)
  DemoPanels.opened[#DemoPanels.opened + 1] = id
  if id == 'demo_login' then
    DemoPanels.login = panel
    local title = panel:GetElement('title')
    if title then title:SetText('Corvel') end
    local hint = panel:GetElement('hint')
    if hint then hint:SetText('登录中') end
  elseif id == 'demo_main' then
    DemoPanels.main = panel
    local name = panel:GetElement('role_name')
    if name then name:SetText(roleNick or '') end
    -- A chat line with a still and an animated emoji and a link (coloured by the tag before it).
    local chat = panel:GetElement('demo_chat_line')
    if chat then chat:SetText('你好[016#01#demo_wink]<color=#ffe080>[021#-1#查看背包中的物品#bag_1]</color>[017#01#demo_blink]') end
  end
  panel:Show()
end

local function login()
  S.LoadCompInstance('demo_login', onPanel)
  local address = S.GetPlayerPrefs(SERVER_KEY)
  if address == nil or address == '' then
    print('[demo] no game server address under ' .. SERVER_KEY)
    return
  end
  NE:RegisterLuaEventHandler(AUTH_RSP, onAuth)
  NE:RegisterLuaEventHandler(ROLE_LIST_RSP, onRoleList)
  NE:RegisterLuaEventHandler(SELECT_ROLE_RSP, onSelectRole)
  S.Connect(address, 0, false, function(ok)
    if not ok then return end   -- the client shows its no-network tip
    send(AUTH_REQ, 'AuthReq', { token = 'demo-token', entryId = 1, platformId = 1, uuid = S.GetDeviceIDInfo(),
      version = S.GetVersion() })
  end)
end

local function onDescriptors(_, bytes)
  if not bytes or not pb.load(bytes) then
    print('[demo] protocol descriptors missing')
    return
  end
  NM:PostMessage(GAME_STAGE, 'REGIST_PB_END_MSG')
  NM:PostCommand('LOGIN_VIEW_LOAD_COMPLETE')
  login()
end

-- The session-level reconnect: the client asks once its new connection is up, the scripts resume the
-- session and hand the server's answer back as message 498, a table shaped as IReconnectExRsp.
local function onReconnect(_, body)
  local m = decode('ReconnectRsp', body)
  NM:PostMessage(ON_RECONNECT_EX_RSP, {
    errCode = m and m.errCode or -1, way = 1, session = session or '', playerId = m and m.playerId or 0,
  })
end

NM:AddCommand('SEND_RECONNECTEX_REQ', function()
  NE:RegisterLuaEventHandler(RECONNECT_RSP, onReconnect)
  send(RECONNECT_REQ, 'ReconnectReq', { session = session or '' })
end)
NM:AddCommand('RECONNECT_SUCCEED', function() NE:RemoveLuaEventHandler(RECONNECT_RSP, onReconnect) end)

-- The demo dungeon the role enters once its data is in.
local DEMO_DUNGEON = 1000

-- The role's name is new text for the dynamic font; then the role goes into the demo dungeon.
NM:AddCommand('ROLE_INIT', function()
  if roleNick then S.AppendText(roleNick) end
  if DemoPanels.login then S.RecycleCompInstance(DemoPanels.login) DemoPanels.login = nil end
  S.LoadCompInstance('demo_main', onPanel)
  S.EnterDung(DEMO_DUNGEON, 0)
end)

function main(op)
  if op ~= 0 then return end
  -- The start-up font takes the characters of the interface texts (row 1 of the language texts).
  -- No table set holds the language texts: the scripts load them.
  S.DefaultFont = CS.Corvel.Core.PreLoadABManager.Instance.DefaultFont
  CS.Corvel.Core.LangAllTextTable.LoadData(function(ok) S.LoadCNText() end)
  NM:PostMessage(GAME_STAGE, 'INIT_FIRSTMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_SECONDMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_THREEMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_FOURMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_FIVEMODULE')
  S.GetProtoPBBytes('protocol', onDescriptors)
end
