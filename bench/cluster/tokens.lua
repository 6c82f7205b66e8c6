-- Spreads requests over many accounts: TOKENS (a file of login tokens, one a line) set by run.sh.
-- A catch carries three ordinary fish; a read asks for the profile.
local tokens = {}
for line in io.lines(os.getenv("TOKENS")) do tokens[#tokens + 1] = line end
local mode = os.getenv("MODE") or "read"
local n = 0
request = function()
  n = n + 1
  local t = tokens[(n % #tokens) + 1]
  if mode == "catch" then
    return wrk.format("POST", "/caughtfishes?token=" .. t, { ["Content-Type"] = "application/json" },
      '{"fishes":["f_1001_1","f_2001_3","f_3002_5"],"level_id":"l_1001_1","score":12345}')
  end
  return wrk.format("GET", "/userinfo?token=" .. t)
end
