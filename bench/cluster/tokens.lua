-- GET /userinfo spread over many accounts: the login tokens of the file in TOKENS, one a line, in turn.
local tokens = {}
local n = 0

function init(args)
  for line in io.lines(os.getenv("TOKENS")) do tokens[#tokens + 1] = line end
  n = math.random(#tokens)
end

function request()
  n = n % #tokens + 1
  return wrk.format("GET", "/userinfo?token=" .. tokens[n])
end
